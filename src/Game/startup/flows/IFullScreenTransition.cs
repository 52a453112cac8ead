using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>How the screen is hidden and shown again while the full-screen owner changes. Main thread only.</summary>
public interface IFullScreenTransition
{
    /// <summary>A routine that hides the screen.</summary>
    IEnumerator TransitionOut();

    /// <summary>A routine that shows the screen again.</summary>
    IEnumerator TransitionIn();

    /// <summary>Called while the screen is hidden, to clear what the old owner left on it.</summary>
    void FullyOut();
}
