using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// A test flow that owns the whole screen while it runs, the way a map flow does: its routine pushes
/// it on the full-screen manager, waits until <see cref="End"/>, and pops it again. Its screen is a view
/// from the view manager's pool of that name, shown when it acquires the screen after
/// <paramref name="loadFrames"/> frames of loading behind black; the change closes it. Main thread only.
/// </summary>
public sealed class ScreenOwnerFlow(string name, string viewName, IFullScreenManager fullScreenManager, int loadFrames = 0) : IFlow, IFullScreenOwner
{
    private bool _ended;

    /// <summary>Lets the flow's routine give the screen back and finish.</summary>
    public void End() => _ended = true;

    public IEnumerator Run()
    {
        yield return fullScreenManager.Push(this);
        while (!_ended) yield return null;
        yield return fullScreenManager.Pop();
    }

    public void OnExit()
    {
    }

    public IEnumerator ScreenAcquired()
    {
        for (int i = 0; i < loadFrames; i++) yield return null;
        UIViewManager.Current!.ShowView(viewName);
        EngineLog.Info($"Owner {name} has built its screen");
    }

    public void ScreenLost()
    {
    }

    public void ScreenReady() => EngineLog.Info($"Owner {name}'s screen is ready");

    public override string ToString() => name;
}
