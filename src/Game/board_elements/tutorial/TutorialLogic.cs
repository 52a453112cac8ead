using System.Collections;
using AmberLume.Board;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The game's tutorial runner. One step: input is held while the board settles and the step's view
/// comes up (and 0.3 s after), then the view waits for what the step's dismiss type asks — a tap
/// anywhere, an accepted move, a move on a power piece, or the use of the step's booster — and closes.
/// However the step ends, also when the level ends under it, its view closes and input comes back.
/// Main thread only.
/// </summary>
public sealed class TutorialLogic : TutorialLogicBase
{
    /// <summary>Seconds the step's view shows before the player's input counts.</summary>
    public const float InputGraceSeconds = 0.3f;

    protected override IEnumerator WaitForStep(TutorialStep step, bool isFirstStep)
    {
        ArgumentNullException.ThrowIfNull(step);
        var session = Session!;
        var input = InputOf(session);
        input.DisableInput();
        bool inputHeld = true;
        TutorialStepView? view = null;
        yield return new Fiber.OnExit(() =>
        {
            if (inputHeld) input.EnableInput();
            // Whatever ended the step, its view goes: a view left open would darken the level for good.
            view?.Close(0);
        });

        while (session.TurnLogic is { IsResolving: true }) yield return null;
        if (!isFirstStep) yield return new Fiber.Wait(step.delayBeforeShowing);

        var parameters = new TutorialStepView.TutorialViewParameters(session, step, Host);
        var state = UIViewManager.Instance.ShowView<TutorialStepView>(parameters);
        view = state.View as TutorialStepView ?? parameters.View;
        yield return new Fiber.Wait(InputGraceSeconds);
        inputHeld = false;
        input.EnableInput();

        if (view is not null)
        {
            yield return WaitForDismissal(step, view, session);
            if (IsInLastStep) yield return view.AnimateSpeechBubbleExit();
            view.Close(0);
        }
    }

    private IEnumerator WaitForDismissal(TutorialStep step, TutorialStepView view, LevelSession session) => step.dismissType switch
    {
        TutorialStep.DismissType.TapToContinue => WaitForBackgroundTap(view),
        TutorialStep.DismissType.TapCluster => WaitForMove(view, session, powerPiecesOnly: false),
        TutorialStep.DismissType.TapPowerPiece => WaitForMove(view, session, powerPiecesOnly: true),
        TutorialStep.DismissType.UseBooster => WaitForBooster(step, view, session),
        // Levels are validated, so this is a step made in code: it closes rather than stay open for good.
        _ => EmptyRoutine.Instance,
    };

    private static IEnumerator WaitForBackgroundTap(TutorialStepView view)
    {
        bool done = false;
        view.backgroundClicked = () => done = true;
        while (!done) yield return null;
    }

    private static IEnumerator WaitForMove(TutorialStepView view, LevelSession session, bool powerPiecesOnly)
    {
        var turn = session.TurnLogic;
        if (turn is null) yield break;
        bool done = false;
        void Moved(int cell) => done = true;
        view.MakeClickThrough();
        turn.MoveStarted += Moved;
        Func<Piece, bool>? filter = null;
        if (powerPiecesOnly)
        {
            view.HighlightPowerPieces();
            filter = static piece => piece is PowerPiece;
            turn.CustomClickPredicate = filter;
        }
        yield return new Fiber.OnExit(() =>
        {
            turn.MoveStarted -= Moved;
            if (filter is not null && turn.CustomClickPredicate == filter) turn.CustomClickPredicate = null;
        });
        while (!done) yield return null;
    }

    private IEnumerator WaitForBooster(TutorialStep step, TutorialStepView view, LevelSession session)
    {
        // Without a bar or a button of the step's booster the step cannot be done: it closes at once.
        var bar = Host?.BoosterBar;
        InventoryItem boosterId = step.boosterId;
        if (bar?.FindButton(boosterId) is not { } button) yield break;
        var turn = session.TurnLogic;
        bool fired = false;
        Func<Piece, bool> refuseAll = static _ => false;
        view.MakeClickThrough();
        bar.DisableAllButtons(boosterId);
        button.Free = true;
        if (turn is not null) turn.CustomClickPredicate = refuseAll;

        void ReleaseBoard()
        {
            if (turn is not null && turn.CustomClickPredicate == refuseAll) turn.CustomClickPredicate = null;
        }
        void Activated(InventoryItem id)
        {
            view.HideSpeechBubble();
            bar.BoosterActivated -= Activated;
            ReleaseBoard();
        }
        void Fired()
        {
            fired = true;
            bar.BoosterFired -= Fired;
            BoosterManager.Instance?.MarkTutorialUseGiven(boosterId);
        }
        bar.BoosterActivated += Activated;
        bar.BoosterFired += Fired;
        yield return new Fiber.OnExit(() =>
        {
            bar.BoosterActivated -= Activated;
            bar.BoosterFired -= Fired;
            ReleaseBoard();
        });
        while (!fired) yield return null;
    }

    private static Board.IInputBlocker InputOf(LevelSession session) => session.Board?.Input ?? Presentation.UICameraInputLock.Instance;
}
