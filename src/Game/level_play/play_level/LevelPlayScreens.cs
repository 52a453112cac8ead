/*
 * Runs the level's screens as routines that a fiber steps through: a method shows a view through
 * the shared view manager, waits, and hands the outcome back in the holder its caller passed.
 * Because the methods with a holder are iterators, their null checks run at the first step, not at
 * the call. A holder should be read only after its routine has ended. The result screen differs
 * from the others in that its wait ends on a click event, not on the view closing.
 */
using System.Collections;
using AmberLume.Board;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// The level screens as the game shows them: the "Level Complete" slide-in, the bonus screen (the
/// fast-forward overlay's tap closes it and counts as fast forward), the objective with the free bee,
/// the pause menu, the result screen and the out-of-lives screen. Main thread only.
/// </summary>
public sealed class LevelPlayScreens : ILevelPlayScreens
{
    private readonly IUIViewManager _views;
    public LevelPlayScreens(IUIViewManager views) => _views = views ?? throw new ArgumentNullException(nameof(views));

    public IEnumerator ShowLevelComplete(string text) => _views.ShowView<InfoSlideInView>(text).WaitForClose();

    public IEnumerator ShowAftermath(EnumeratorResult<bool> fastForward)
    {
        ArgumentNullException.ThrowIfNull(fastForward);
        var state = _views.ShowView<AfterMathView>();
        var overlay = (state.View as UIView)?.ObtainOverlay<FastForwardOverlay>();
        if (overlay is not null)
        {
            // The flag is set before the close, so it is in place when the wait below ends. If the
            // view closes without a tap, the holder keeps the value the caller gave it.
            overlay.Clicked = () =>
            {
                fastForward.value = true;
                (state.View as UIView)?.Close(0);
            };
        }
        // Registered before the wait, so the clean-up is already in place while the view is open.
        yield return new Fiber.OnExit(() =>
        {
            if (overlay is not null) overlay.Clicked = null;
            (state.View as UIView)?.ReleaseOverlay<FastForwardOverlay>();
        });
        yield return state.WaitForClose();
    }

    public IEnumerator ShowObjective(LevelSession session, Action closed, EnumeratorResult<ObjectiveResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var closing = new EnumeratorResult<object>();
        yield return _views.ShowView<LevelObjectiveView>(new LevelObjectiveView.SetupParameters { levelSession = session, onClosed = closed }).WaitForClose(closing);
        // The cast goes by number, so both enums must keep matching values: a view result of 1
        // becomes FreebieFromAd. Closing with null or another type counts as no free bee.
        result.value = closing.value is LevelObjectiveView.Result chosen ? (ObjectiveResult)(int)chosen : ObjectiveResult.NoFreeBeeObtained;
    }

    public IEnumerator ShowPauseMenu(LevelSession session, EnumeratorResult<PauseResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var closing = new EnumeratorResult<object>();
        yield return _views.ShowView<PauseMenuView>(session).WaitForClose(closing);
        result.value = closing.value is PauseMenuView.Result.GoToMap ? PauseResult.GoToMap : PauseResult.Dismiss;
    }

    /// <summary>Fades to the result screen and waits for the player's choice there.</summary>
    public IEnumerator ShowResult(LevelSession session, EnumeratorResult<PostLevelPlayedAction> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // With another view manager the routine ends here and leaves the action holder untouched.
        if (_views is not UIViewManager manager) yield break;
        manager.FadeAndSwitchView<LevelResultView>(session);
        // The view is looked up only after this wait, because the switch happens during the fade.
        yield return manager.WaitForFadeDown();
        var view = manager.FindView<LevelResultView>()
            ?? throw new InvalidOperationException("The result screen did not show after the fade; its template is listed in the view table as LevelResultView.");
        // Nullable, so that an action whose value is 0 still counts as a choice.
        PostLevelPlayedAction? chosen = null;
        void Clicked(PostLevelPlayedAction value) => chosen = value;
        view.ClickedAction += Clicked;
        yield return new Fiber.OnExit(() => view.ClickedAction -= Clicked);
        while (chosen is null) yield return null;
        action.value = chosen.Value;
    }

    public IEnumerator ShowOutOfLives(bool tournament, EnumeratorResult<OutOfLivesResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var closing = new EnumeratorResult<object>();
        yield return _views.ShowView<CorvaneModules.Lives.NoMoreLivesView>(tournament).WaitForClose(closing);
        // Anything but GotLives counts as Dismiss, which PlayLevel.ShowOutOfLivesView reports as
        // cancelled.
        result.value = closing.value is CorvaneModules.Lives.NoMoreLivesView.Result.GotLives ? OutOfLivesResult.GotLives : OutOfLivesResult.Dismiss;
    }
}
