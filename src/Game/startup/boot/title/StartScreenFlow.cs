using System.Collections;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume;

/// <summary>
/// The title screen as a flow that owns the whole screen: the main map pushes it when it exits, and
/// the title's scene shows it. It ends once the title view was left. Main thread only.
/// </summary>
public sealed class StartScreenFlow : IFlow, IFullScreenOwner
{
    public IEnumerator Run()
    {
        var fullScreen = ManagerRepository.Get<IFullScreenManager>()!;
        yield return fullScreen.Push(this);
        var state = UIViewManager.Instance.ShowView<IntroView>();
        bool closed = false;
        void OnClosed(BootFlow.IntroResult result) => closed = true;
        var view = (IntroView?)state.View;
        if (view is not null) view.ViewClosed += OnClosed;
        while (!closed && view is not null) yield return null;
        if (view is not null) view.ViewClosed -= OnClosed;
        yield return fullScreen.Pop();
    }

    public void OnExit()
    {
    }

    public IEnumerator ScreenAcquired()
    {
        yield break;
    }

    public void ScreenLost()
    {
    }

    public void ScreenReady()
    {
    }

    public override string ToString() => nameof(StartScreenFlow);
}
