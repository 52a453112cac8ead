using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// An object that can own the whole screen: the title screen flow, a saga map flow, a level's play
/// flow. The full-screen manager calls it while it changes owners. Main thread only.
/// </summary>
public interface IFullScreenOwner
{
    /// <summary>
    /// A routine that builds the owner's screen; the manager runs it to its end while the screen is black.
    /// For an instant change it is stepped again and again within one call, so it must not wait for time
    /// to pass or for outside events there.
    /// </summary>
    IEnumerator ScreenAcquired();

    /// <summary>The owner gives up the screen (its views are closed right after).</summary>
    void ScreenLost();

    /// <summary>The change is complete and the owner's screen is visible.</summary>
    void ScreenReady();
}
