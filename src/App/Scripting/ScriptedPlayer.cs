using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scripting;

/// <summary>
/// A player who plays by a simple rule, for the script's <c>play</c> lines: in a level the power pieces
/// first (the largest touching group of them, a combo), then the largest cluster, each tutorial step as it asks (its cluster, a power
/// piece, its booster, a tap to go on) and the objective panel dismissed; along the main road also the
/// screens between levels: the start screen's Play, the bonus fast-forwarded, the result's Next, a
/// gate's Play, the congratulations and unlock views and any other popup gone on from (its Continue,
/// Claim, Collect, Ok or Close), a failed level retried, an out-of-moves offer declined, and on the idle
/// map the farthest open dot. It only answers where to tap; the screens decide what a tap does. Main
/// thread only.
/// </summary>
public sealed class ScriptedPlayer(Runtime runtime)
{
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>The buttons a road screen is gone on from by, by the class name of the view on top.</summary>
    private static readonly Dictionary<string, string> RoadButtons = new(StringComparer.Ordinal)
    {
        [nameof(IntroView)] = "PlayButton",
        [nameof(AMLLevelStartView)] = "PlayButton",
        [nameof(AfterMathView)] = "FastForward",
        [nameof(LevelResultView)] = "Next",
        [nameof(LevelFailedView)] = "Retry",
        [nameof(CorvaneModules.Map.SagaGateView)] = "Play",
        [nameof(CorvaneModules.Map.GateUnlockedView)] = "Ok",
        [nameof(BoosterUnlockedView)] = "Continue",
        [nameof(MessageBoxView)] = "Button0",
    };

    private static UIViewManager? Views => UIViewManager.Current;

    private static GameView? Game => Views?.FindView<GameView>();

    /// <summary>A level's session is on screen and still played: neither won nor lost.</summary>
    public static bool LevelInPlay => Game is { } game && game.LevelSession.State == LevelSession.SessionState.Playing;

    /// <summary>
    /// Where to tap now, in window pixels from the top-left, with what the tap is for; null to wait (the
    /// board moves, a screen animates, nothing asks for a tap). Along the road a screen the player does not
    /// know fails the run.
    /// </summary>
    /// <exception cref="InvalidOperationException">Along the road, the out-of-lives view is on top.</exception>
    public PlayMove? NextMove(bool alongTheRoad)
    {
        if (UICamera.InputDisabled || Views?.GetTopLayerView() is not UIView { IsClosing: false } top) return null;
        string name = top.GetType().Name;
        switch (top)
        {
            case TutorialStepView step:
                return TutorialMove(step);
            case LevelObjectiveView:
                return Button("Dismiss", "the objective panel");
            case GameView game:
                return BoardMove(game);
            case BoosterMessageView:
                return TargetMove();
            case OutOfMovesView:
                return Button("Close", "the out-of-moves offer");
        }
        if (!alongTheRoad) return null;
        if (top is CorvaneModules.Map.MainMapButtonsView) return MapMove();
        if (RoadButtons.TryGetValue(name, out string? button))
        {
            var move = Button(button, name);
            return move is { } found && top is AMLLevelStartView ? found with { StartsLevel = true } : move;
        }
        // A banner or a screen that goes by itself is waited for.
        if (top is InfoSlideInView or FastForwardOverlay or TutorialMessageView or GameBackgroundView or AddToInventoryView) return null;
        // Out of lives the road ends here: the view's Close would only lead back to the same dot.
        if (top is NoMoreLivesView) throw new InvalidOperationException("The scripted player has no lives left to play with (NoMoreLivesView on top)");
        // Any other popup is gone on from by its way on or out.
        foreach (string way in GoOnButtons)
        {
            if (Button(way, name) is { } move) return move;
        }
        return null;
    }

    /// <summary>The buttons a popup the player has no rule for is gone on from by, in the order tried.</summary>
    private static readonly string[] GoOnButtons = ["Continue", "Claim", "Collect", "Ok", "OK", "Close", "Dismiss"];

    private PlayMove? Button(string name, string what)
    {
        foreach (var shown in ButtonShots.Shown(_runtime))
        {
            if (shown.Name == name) return new PlayMove(Centre(shown), what);
        }
        return null;
    }

    /// <summary>The idle map: the farthest open dot (the avatar's), when the map shows it.</summary>
    private PlayMove? MapMove()
    {
        if (CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.FlowStack>()?.Top is not CorvaneModules.Map.MainMapFlow { IsMapIdle: true } map) return null;
        string dot = "Dot" + map.GetFarthestUnlockedDotIndex().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var move = Button(dot, "the farthest open dot");
        return move is { } found && found.Point.X >= 0f && found.Point.Y >= 0f && found.Point.X < _runtime.Screen.Width && found.Point.Y < _runtime.Screen.Height ? found : null;
    }

    private PlayMove? BoardMove(GameView game)
    {
        var session = game.LevelSession;
        if (session.State != LevelSession.SessionState.Playing || game.IsRunningSequence || session.Board is not { BoardIsBuilt: true } board
            || session.TurnLogic is { IsResolving: true } || game.ViewCamera is not { } camera) return null;
        Hex? power = null, best = null;
        foreach (var cell in board.BoardCells)
        {
            if (cell.piece is PowerPiece { Clickable: true } p && (power?.piece is null || p.CurrentClusterSize > power.piece.CurrentClusterSize)) power = cell;
            else if (cell.piece is { CurrentClusterSize: >= 2, Clickable: true } piece && (best?.piece is null || piece.CurrentClusterSize > best.piece.CurrentClusterSize)) best = cell;
        }
        if (power is not null) return new PlayMove(CellCentre(camera, power), "a power piece");
        return best is null ? null : new PlayMove(CellCentre(camera, best), "the largest cluster");
    }

    /// <summary>A booster waits for its target: the tutorial's cell when a step names one, else the largest cluster.</summary>
    private PlayMove? TargetMove()
    {
        if (Game is not { ViewCamera: { } camera } game || game.LevelSession.Board is not { } board) return null;
        if (game.LevelSession.Tutorial.CurrentStep is { activeCells.Count: > 0 } step)
            return new PlayMove(CellCentre(camera, board.BoardCells[step.activeCells[0]]), "the booster's target");
        var best = board.BoardCells.Where(c => c.piece is not null).MaxBy(c => c.piece!.CurrentClusterSize);
        return best is null ? null : new PlayMove(CellCentre(camera, best), "the booster's target");
    }

    private PlayMove? TutorialMove(TutorialStepView view)
    {
        if (view.parameters is not { } parameters || Game is not { ViewCamera: { } camera } game) return null;
        var step = parameters.tutorialStep;
        var cells = game.LevelSession.Board?.BoardCells;
        switch (step.dismissType)
        {
            case TutorialStep.DismissType.TapCluster when cells is not null && step.activeCells.Count > 0:
                return new PlayMove(CellCentre(camera, cells[step.activeCells[Math.Min(1, step.activeCells.Count - 1)]]), "the tutorial's cluster");
            case TutorialStep.DismissType.TapPowerPiece when cells?.FirstOrDefault(c => c.piece is PowerPiece) is { } power:
                return new PlayMove(CellCentre(camera, power), "the tutorial's power piece");
            case TutorialStep.DismissType.UseBooster:
                // Only while the step offers its free use: once fired, the step's view only goes.
                if (game.BoosterBar is not { IsBoosterInProgress: false } bar || bar.FindButton(step.boosterId) is not { Free: true } button || button.Owner.GetComponent<UIElement>() is not { } element
                    || ButtonShots.RectOf(_runtime, element) is not var (x, y, w, h)) return null;
                return new PlayMove(new Vector2(x + w / 2f, y + h / 2f), "the tutorial's booster");
            default:
                // A tap anywhere goes on: near the top, clear of the board and its bar.
                return new PlayMove(new Vector2(_runtime.Screen.Width / 2f, _runtime.Screen.Height / 10f), "the tutorial's step");
        }
    }

    private Vector2 CellCentre(Camera camera, Hex cell)
    {
        var p = camera.WorldToScreenPoint(cell.WorldPosition);
        return new Vector2(p.X, _runtime.Screen.Height - p.Y);
    }

    private static Vector2 Centre(ShownButton b) => new(b.X + b.W / 2f, b.Y + b.H / 2f);
}
