using System.Collections;
using System.Numerics;
using AmberLume.Board;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>The pooled effect that flies a cleared present from the board to the feature's button on the map.</summary>
public static class BonusDropCollectedEffect
{
    public const string Name = "BonusDropCollected";

    /// <summary>
    /// The effect's one parameter: the present's colour, the world position it flies from, and, when
    /// set, a condition the effect keeps waiting on after its own animation.
    /// </summary>
    public sealed record Parameters(MatchFlag Color, Vector3 StartPosition, Func<bool>? WaitWhile);
}

/// <summary>
/// The bonus drop on the board: counts every used move for <see cref="BonusDropManager"/>, turns a
/// default refill piece into a present when the manager allows one, and counts each present cleared.
/// The player's very first present fills the prize counter at once and, after the tap, opens
/// <see cref="BonusDropFirstTimeView"/>. Without a manager the module does nothing.
/// </summary>
public sealed class BonusDropModule : LogicModule
{
    /// <summary>The analytics tag of the first present's fill of the prize counter.</summary>
    public const string FirstTimeCollectedTag = "BonusDropFirstTimeCollected";

    /// <summary>Presents appear only while at least this many moves are left.</summary>
    public const int MinMovesLeftForPresent = 2;

    /// <summary>Seconds between the end of the tap that cleared the first present and its explanation.</summary>
    public const float FirstTimeViewDelay = 1f;

    private static readonly PieceId PresentId = new(nameof(BonusDrop), MatchFlag.NotMatchable);

    private readonly Func<bool> _isExplanationPending;
    private TurnLogic? _turnLogic;
    private bool _showFirstTimeView;

    public BonusDropModule() => _isExplanationPending = () => _showFirstTimeView;

    public override void LevelBegin(TurnLogic turnLogic)
    {
        _turnLogic = turnLogic ?? throw new ArgumentNullException(nameof(turnLogic));
        turnLogic.PieceCleared += HandlePieceCleared;
        turnLogic.Session.MovesChanged += HandleMovesChanged;
        _showFirstTimeView = false;
    }

    public override void Cleanup()
    {
        if (_turnLogic is null) return;
        _turnLogic.PieceCleared -= HandlePieceCleared;
        _turnLogic.Session.MovesChanged -= HandleMovesChanged;
    }

    public override bool ModifyDefaultSpawn(ref PieceId pieceIdToSpawn)
    {
        if (_turnLogic is null || BonusDropManager.Instance is not { } manager) return false;
        var session = _turnLogic.Session;
        if (session.HasReachedGoal || session.MovesLeft < MinMovesLeftForPresent || !manager.CanSpawnItem) return false;
        manager.ResetMoves();
        pieceIdToSpawn = PresentId;
        return true;
    }

    public override IEnumerator ResolveAfterInteraction()
    {
        if (!_showFirstTimeView || _turnLogic is null) return EmptyRoutine.Instance;
        var board = _turnLogic.Board;
        if (board.LogicOnly)
        {
            // Logic-only play (tools, replays) shows no views: the explanation counts as given.
            _showFirstTimeView = false;
            return EmptyRoutine.Instance;
        }
        return ExplainFirstPresent(board);
    }

    private IEnumerator ExplainFirstPresent(GameBoard board)
    {
        yield return FiberHelper.Wait(FirstTimeViewDelay);
        // The turn holds input blocked; the view needs it until it closes.
        var input = board.Input;
        input.EnableInput();
        yield return new Fiber.OnExit(() =>
        {
            _showFirstTimeView = false;
            input.DisableInput();
        });
        yield return UIViewManager.Instance.ShowView<BonusDropFirstTimeView>().WaitForClose();
    }

    private void HandleMovesChanged(LevelSession session, int change)
    {
        if (change < 0) BonusDropManager.Instance?.MarkMove();
    }

    private void HandlePieceCleared(Piece piece, int points, HitMark hit, bool merged)
    {
        if (piece is not BonusDrop || BonusDropManager.Instance is not { } manager) return;
        manager.CollectDrop();
        var state = manager.GetState();
        if (state.HasSeenExplanation)
        {
            ShowPresentCollectEffect(piece.Transform.Position, piece.MatchFlag, null);
            return;
        }
        // The first present ever completes the prize at once and is explained after the tap.
        state.HasSeenExplanation = true;
        BonusDropManager.Inventory.SetAmount(InventoryItem.BonusDrop, manager.DropsRequiredForPrize, FirstTimeCollectedTag);
        _showFirstTimeView = true;
        ShowPresentCollectEffect(piece.Transform.Position, piece.MatchFlag, _isExplanationPending);
    }

    /// <summary>
    /// Starts the collect effect at the world origin on the board's layer; the effect flies the present
    /// from <paramref name="worldPosition"/> and, with <paramref name="waitWhile"/>, holds until it is false.
    /// Sizing the effect to the level screen belongs to the presentation, which comes with the level screen.
    /// </summary>
    private void ShowPresentCollectEffect(Vector3 worldPosition, MatchFlag color, Func<bool>? waitWhile)
    {
        var board = _turnLogic!.Board;
        board.Presentation.SpawnEffect(BonusDropCollectedEffect.Name, Vector3.Zero, board.Owner?.Layer ?? 0, new BonusDropCollectedEffect.Parameters(color, worldPosition, waitWhile));
    }
}
