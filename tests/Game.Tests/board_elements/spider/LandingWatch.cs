using AmberLume.Board;
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.BoardElements;

/// <summary>
/// Steps an animated turn frame by frame and watches a creature land: the frame it moves to a new cell
/// (the piece it leaves behind there is taken from the previous frame), the frame the piece left there
/// appears and the frame the replaced piece goes back to the pool.
/// </summary>
internal static class LandingWatch
{
    public readonly record struct Landing(int Moved, int Shown, int ReplacedGone, bool HiddenAtMove);

    public static Landing Watch(TurnFixture turns, Piece creature, int maxFrames = 2000)
    {
        var cells = turns.GameBoard.BoardCells;
        var before = cells.Select(c => c.piece).ToArray();
        var start = creature.Cell;
        Piece? replaced = null, left = null;
        int frame = 0, moved = -1, shown = -1, gone = -1;
        bool hiddenAtMove = false;
        while (frame < maxFrames && (shown < 0 || gone < 0))
        {
            turns.Host.Step();
            frame++;
            if (moved < 0 && creature.Cell != start && creature.Cell is { } target)
            {
                moved = frame;
                replaced = before[target.Index];
                left = target.piece;
                hiddenAtMove = left is { Owner.ActiveSelf: false };
            }
            if (moved < 0)
            {
                for (int i = 0; i < cells.Count; i++) before[i] = cells[i].piece;
                continue;
            }
            if (shown < 0 && left is { Owner.ActiveSelf: true }) shown = frame;
            if (gone < 0 && replaced is { Owner.ActiveInHierarchy: false }) gone = frame;
        }
        return new Landing(moved, shown, gone, hiddenAtMove);
    }
}
