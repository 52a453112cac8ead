using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Startup.Flows;

/// <summary>A full-screen owner that shows its own view of the current view manager when it gets the screen.</summary>
internal sealed class ViewOwner(string view) : IFullScreenOwner
{
    public IEnumerator ScreenAcquired()
    {
        UIViewManager.Current!.ShowView(view);
        yield break;
    }

    public void ScreenLost()
    {
    }

    public void ScreenReady()
    {
    }
}
