using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Presentation;
using PloverUI;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The bomber bee: the player picks a cell, the bee dives onto it and a custom resolve hits the cell
/// by power at once and each of its existing, enabled neighbours 0.05 s later, then the board drops.
/// It uses no move. Fired from the booster bar, which runs <see cref="SelectionPhase"/> first.
/// </summary>
public sealed class ClearSingleBoosterLogic : BoosterLogic
{
    /// <summary>Seconds after the centre at which each neighbour is hit.</summary>
    public const float NeighbourDelay = 0.05f;

    /// <summary>The bee and its flights.</summary>
    public BoosterBee bee = new();

    /// <summary>The target picked in the selection phase; null until then.</summary>
    public Hex? SelectedCell { get; set; }

    public override string? SelectionMessage() => SelectionHelpTextOf(InventoryItem.BoosterClearSingle, "Tap a piece to blast it and its neighbours!");

    /// <summary>Waits for a press on a valid cell (within half a cell's radius of its centre); presses elsewhere are ignored.</summary>
    public override IEnumerator SelectionPhase(LevelSession session, IBoosterHost host)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(host);
        var board = BoardOf(session);
        bee.SetVisible(false);
        while (true)
        {
            if (host.TryGetPressThisFrame(out var point))
            {
                var cell = board.GetHexAtWorldPos(point, 0.5f);
                if (IsCellValidForSelection(session, cell))
                {
                    SelectedCell = cell;
                    yield break;
                }
            }
            yield return null;
        }
    }

    public override IEnumerator Logic(LevelSession session)
    {
        var cell = SelectedCell ?? throw new InvalidOperationException("The bomber bee has no target: run its selection phase (or set SelectedCell) before its logic.");
        var board = BoardOf(session);
        bee.SetVisible(true);
        yield return bee.StartSequence(this, board, TitleOf(InventoryItem.BoosterClearSingle, "Bomber Bee"), 0f, 0.1f);
        var p = bee.Position;
        yield return FiberAnimation.Animate(0.5f, null, t =>
            bee.animatedPosition = new Vector3(p.X + 10f * MathF.Sin(50f * t), p.Y + 10f * MathF.Cos(40f * t), p.Z), false);
        yield return bee.MoveAndScale(cell.WorldPosition, 0f, BoosterBee.EaseInOut, 0.2f);
        yield return DetonateBomberBee(cell, session);
    }

    /// <summary>The blast on <paramref name="hex"/>: the landing sound, a camera shake not waited for, and the custom resolve to its end.</summary>
    public static IEnumerator DetonateBomberBee(Hex hex, LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var board = BoardOf(session);
        var turn = session.TurnLogic ?? throw new InvalidOperationException("The level session has no turn logic; fire boosters only on a level in play.");
        board.Presentation.PlaySound(BoosterSounds.HoneyBombLand);
        if (!board.LogicOnly) FiberCtrl.Pool.Run(CameraShaker.ShakeDecreasing(0.2f, 10f, 30f, 0f, false));
        return turn.ResolveCustom(hex, state => MarkBlast(state, hex));
    }

    /// <summary>Marks the blast's hits: the cell by power at once, then its active neighbours in direction order.</summary>
    public static void MarkBlast(ResolveState state, Hex hex)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(hex);
        state.MarkHit(hex, HitCause.Power, 0f, null, false);
        foreach (var neighbour in hex.GetActiveNeighboors()) state.MarkHit(neighbour, HitCause.Power, NeighbourDelay, null, false);
    }

    protected override void OnUpdate() => bee.Hover();
}
