using System.Collections;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.GameSession;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

// The pause menu and quitting the level.
public sealed partial class GameView
{
    /// <summary>
    /// The pause button: ignored once the goal is reached, while a turn resolves, the board is touched,
    /// a booster runs or waits for acceptance; otherwise the screen may sleep again and the pause menu shows.
    /// </summary>
    public void PauseButtonClicked()
    {
        var session = LevelSession;
        if (session.HasReachedGoal || session.TurnLogic is { IsResolving: true } || Board.IsTouching
            || _boosterBarHookup is { RefusesPause: true } || Board.IsWaitingForBoosterAcceptance || _pauseShowing) return;
        Owner.Runtime.Screen.SleepTimeout = SleepTimeout.SystemSetting;
        _pauseShowing = true;
        FiberCtrl.Pool.Run(PauseSequence());
    }

    private bool _pauseShowing;

    private IEnumerator PauseSequence()
    {
        // The screen never sleeps again in play, however the menu closes.
        yield return new Fiber.OnExit(() =>
        {
            _pauseShowing = false;
            if (!IsClosing) Owner.Runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        });
        var result = new EnumeratorResult<PauseResult>();
        yield return Services.Screens.ShowPauseMenu(LevelSession, result);
        if (result.value != PauseResult.GoToMap) yield break;
        if (HotStreakCanLoseProgress())
        {
            var (title, text) = Services.Features.HotStreakLeaveWarning;
            var answer = new EnumeratorResult<object>();
            yield return UIViewManager.Instance.ShowView<MessageBoxView>(title, text, L._("Quit"), L._("Cancel")).WaitForClose(answer);
            if (answer.value is not 0) yield break;
        }
        Quit();
    }

    /// <summary>Ends the level as abandoned and closes the view.</summary>
    private void Quit()
    {
        var session = LevelSession;
        session.SetState(LevelSession.SessionState.Abandoned);
        session.End();
        UserCareManager.Instance?.ClearSavedItems();
        Close(0);
    }

    /// <summary>Leaving now costs hot-streak progress: points were scored on a main level while the streak runs with progress.</summary>
    public bool HotStreakCanLoseProgress() =>
        LevelSession.HasUsedAnyMoves && LevelSession.LevelProxy.RootDatabase is AmberLume.LevelDatabases.MainLevelDatabase && Services.Features.HotStreakHasProgress;

    /// <summary>Ends the session now (the story flow's end of a scripted level).</summary>
    public void EndSession() => LevelSession.End();
}
