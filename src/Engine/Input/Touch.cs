using System.Numerics;

namespace AmberLume.Engine;

/// <summary>Where a finger is in its contact with the screen.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began = 0,
    /// <summary>The finger moved this frame.</summary>
    Moved = 1,
    /// <summary>The finger is on the screen and did not move this frame.</summary>
    Stationary = 2,
    /// <summary>The finger left the screen this frame.</summary>
    Ended = 3,
    /// <summary>The contact was taken away (the window lost focus); treat it as not having happened.</summary>
    Canceled = 4,
}

/// <summary>One finger on the screen in the current frame.</summary>
/// <param name="FingerId">Stays the same for the whole contact; the mouse is always finger 0.</param>
/// <param name="Phase">What the finger did this frame.</param>
/// <param name="Position">Pixels from the bottom-left corner of the window.</param>
/// <param name="DeltaPosition">Pixels moved since the previous frame; zero when the contact began.</param>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
