using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The painter bee: flies over the board and repaints every piece of one colour into a second colour
/// on the board, without a turn (no move, no hits, no drop). The colours are the first two met in board
/// order among coloured pieces, leaving out coloured blockers, time bombs and goal colours that refill
/// cannot bring back; under two such colours it flies its round and paints nothing.
/// </summary>
public sealed class VerorovaBoosterLogic : BoosterLogic
{
    /// <summary>The bee and its flights.</summary>
    public BoosterBee bee = new();

    /// <summary>The brush tip inside the bee's visual; null for none (the bee's centre paints).</summary>
    public Transform? brushPivot;

    /// <summary>Width of the bee visual in world units.</summary>
    public float visualSize = 300f;

    /// <summary>The bee's visual minus the brush tip, taken when the logic starts.</summary>
    public Vector3 brushOffset;

    public override IEnumerator Logic(LevelSession session)
    {
        var board = BoardOf(session);
        var input = InputOf(session);
        input.DisableInput();
        yield return new Fiber.OnExit(input.EnableInput);
        brushOffset = bee.visualPivot is { } visual && brushPivot is { } brush ? visual.Position - brush.Position : Vector3.Zero;
        yield return bee.StartSequence(this, board, TitleOf(InventoryItem.BoosterVerorova, "Painter Bee"), 0f, 0.1f);
        yield return ActivatePainterBee(session, PaintCell, static _ => { });
        yield return bee.MoveAndScale(Transform.Position, 1f, BoosterBee.EaseInOut, 0.2f);
        yield return new Fiber.Wait(0.4f);
        var position = bee.Position;
        yield return bee.MoveAndScale(new Vector3(visualSize + 0.5f * ViewWidth, position.Y, position.Z), 1f, BoosterBee.EaseInOut, 0.5f);
    }

    /// <summary>
    /// The repaint: runs <paramref name="paintCell"/> to its end for each repainted cell before it is
    /// repainted, and calls <paramref name="wasBoosterUsed"/> once with whether anything will be. Ends
    /// with the board's clusters refreshed (a logical step) when anything was repainted.
    /// </summary>
    public static IEnumerator ActivatePainterBee(LevelSession session, Func<Hex, MatchFlag, IEnumerator> paintCell, Action<bool> wasBoosterUsed)
    {
        ArgumentNullException.ThrowIfNull(paintCell);
        ArgumentNullException.ThrowIfNull(wasBoosterUsed);
        var board = BoardOf(session);
        var plan = FindRepaint(board, session.LevelAsset);
        wasBoosterUsed(plan.Source.Count > 0);
        if (plan.Source.Count == 0) yield break;
        foreach (var cell in plan.Source)
        {
            yield return paintCell(cell, plan.Paint);
            RepaintCell(board, cell, plan.Paint);
        }
        board.RefreshPieceClusters();
    }

    /// <summary>What the painter would repaint: the source colour's cells in board order and the paint colour; no cells when under two colours qualify.</summary>
    public readonly record struct Repaint(List<Hex> Source, MatchFlag Paint);

    /// <summary>Scans the board in index order for the source cells and the paint colour. Changes nothing.</summary>
    public static Repaint FindRepaint(GameBoard board, Level? level)
    {
        ArgumentNullException.ThrowIfNull(board);
        var source = new List<Hex>();
        MatchFlag sourceColour = default, paint = default;
        bool hasSource = false, hasPaint = false;
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].piece is not { } piece || piece is ColoredBlocker or TimeBomb) continue;
            var colour = piece.MatchFlag;
            if (colour.IsNone) continue;
            if (level is not null && LevelContainsMatchablePieceAsGoal(level, colour) && !MatchablePieceIsSpawnable(level, colour)) continue;
            if (!hasSource)
            {
                hasSource = true;
                sourceColour = colour;
            }
            else if (!hasPaint && colour != sourceColour)
            {
                hasPaint = true;
                paint = colour;
            }
            if (colour == sourceColour) source.Add(cells[i]);
        }
        if (!hasPaint) source.Clear();
        return new Repaint(source, paint);
    }

    /// <summary>Repaints the cell's main piece: a morph changes colour in place, any other piece is respawned as its kind in <paramref name="paint"/>.</summary>
    public static void RepaintCell(GameBoard board, Hex cell, MatchFlag paint)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.piece is not { } piece) return;
        if (piece is Morph morph)
        {
            morph.ChangeColor(paint, false);
            return;
        }
        string? typeName = piece.TypeId.TypeName;
        board.DespawnPiece(piece);
        board.SpawnPieceAt(cell, new PieceId(typeName, paint));
    }

    /// <summary>True when some collect goal of <paramref name="level"/> names a piece of <paramref name="colour"/>.</summary>
    public static bool LevelContainsMatchablePieceAsGoal(Level level, MatchFlag colour)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var goal in level.collectGoals)
        {
            if (goal.pieceId.MatchFlag == colour) return true;
        }
        return false;
    }

    /// <summary>True when refill can bring the colour back: a colour among the level's enabled colours.</summary>
    public static bool MatchablePieceIsSpawnable(Level level, MatchFlag colour)
    {
        ArgumentNullException.ThrowIfNull(level);
        return !colour.IsNone && level.enabledColors.Contains(colour);
    }

    /// <summary>The bee's flight to one cell, its brush on the cell, kept inside the view's width.</summary>
    public IEnumerator PaintCell(Hex cell, MatchFlag colour)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var board = cell.Board ?? throw new InvalidOperationException("The cell is on no board.");
        var target = cell.WorldPosition + brushOffset;
        float limit = Math.Max(0f, (ViewWidth - visualSize) / 2f);
        target.X = Math.Clamp(target.X, -limit, limit);
        yield return bee.MoveAndScale(target, 0.6f, null, 0.2f);
        board.Presentation.PlaySound(BoosterSounds.VerorovaSwoosh);
        board.Presentation.SpawnEffect(BoardEffects.BlastEffect, cell.WorldPosition, Owner.Layer);
    }

    protected override void OnUpdate() => bee.Hover();
}
