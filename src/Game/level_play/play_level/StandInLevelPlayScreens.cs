using System.Collections;
using AmberLume.Board;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// Stand-in for the level screens until they are composed: the completion slide-in and the bonus screen
/// are short pauses (a tap ends the bonus pause and counts as the fast-forward tap), the objective offers
/// no free gift, and the pause menu, the result screen and the out-of-lives screen are the shared
/// message box with two buttons. Main thread only.
/// </summary>
public sealed class StandInLevelPlayScreens : ILevelPlayScreens
{
    /// <summary>Seconds the completion slide-in and the bonus screen stand for.</summary>
    public const float SlideInSeconds = 1f;

    private readonly IUIViewManager _views;

    public StandInLevelPlayScreens(IUIViewManager views) => _views = views ?? throw new ArgumentNullException(nameof(views));

    public IEnumerator ShowLevelComplete(string text) => FiberHelper.Wait(SlideInSeconds);

    public IEnumerator ShowAftermath(EnumeratorResult<bool> fastForward)
    {
        ArgumentNullException.ThrowIfNull(fastForward);
        yield return FiberHelper.Wait(SlideInSeconds, FiberHelper.WaitFlag.StopOnMouseDown);
        fastForward.value = FiberCtrl.instance.PointerInput.IsPointerHeld;
    }

    public IEnumerator ShowObjective(LevelSession session, Action closed, EnumeratorResult<ObjectiveResult> result)
    {
        ArgumentNullException.ThrowIfNull(closed);
        ArgumentNullException.ThrowIfNull(result);
        result.value = ObjectiveResult.NoFreeBeeObtained;
        closed();
        yield break;
    }

    public IEnumerator ShowPauseMenu(LevelSession session, EnumeratorResult<PauseResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var closing = new EnumeratorResult<object>();
        yield return _views.ShowView<MessageBoxView>(L._("Paused"), L._("Leave the level?"), L._("Keep Playing"), L._("Quit")).WaitForClose(closing);
        result.value = closing.value is 1 ? PauseResult.GoToMap : PauseResult.Dismiss;
    }

    public IEnumerator ShowResult(LevelSession session, EnumeratorResult<PostLevelPlayedAction> action)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(action);
        var closing = new EnumeratorResult<object>();
        string message = L._("Points") + ": " + session.Points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return _views.ShowView<MessageBoxView>(L._("Level Complete"), message, L._("Next"), L._("Map")).WaitForClose(closing);
        action.value = closing.value is 1 ? PostLevelPlayedAction.Exit : PostLevelPlayedAction.NextLevel;
    }

    public IEnumerator ShowOutOfLives(bool tournament, EnumeratorResult<OutOfLivesResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var closing = new EnumeratorResult<object>();
        yield return _views.ShowView<MessageBoxView>(L._("No Lives!"), L._("Wait for a life to come back."), L._("Close")).WaitForClose(closing);
        result.value = OutOfLivesResult.Dismiss;
    }
}
