using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// A particle system authored on a piece: <see cref="Play"/> starts it and the presentation draws it.
/// The game's code only starts bursts; how they look is the art's.
/// </summary>
public sealed class ParticleBurst : Component
{
    /// <summary>Times the burst was started.</summary>
    public int PlayCount { get; private set; }

    public void Play() => PlayCount++;
}
