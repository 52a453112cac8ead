using AmberLume.Board;

namespace AmberLume.LevelBots;

/// <summary>
/// Counts the enabled cells left empty on a board at rest that a falling piece could still reach: from a
/// piece that can fall, or a cell that spawns, along the moves gravity makes (straight down, through
/// holes into a cell that lets pieces through and past pieces that let them through; down-left and
/// down-right into an empty neighbour, but never out of a teleport entrance; through a teleport into its
/// exit), over empty cells. Worked out on its own, not by asking the drop, so it checks the drop.
/// </summary>
public static class StarvingCells
{
    public static int Count(GameBoard board) => Find(board).Count;

    /// <summary>The cells counted by <see cref="Count"/>, in the order they were found.</summary>
    public static List<Hex> Find(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = board.BoardCells;
        var reached = new bool[cells.Count];
        var queue = new Queue<Hex>();
        var found = new List<Hex>();
        foreach (var cell in cells)
        {
            if (cell.Disabled) continue;
            if (cell.piece is null && cell.CanSpawnPieces)
            {
                // An empty cell that spawns is itself left empty.
                reached[cell.Index] = true;
                found.Add(cell);
                queue.Enqueue(cell);
            }
            else if (cell.piece is not null && cell.MainPieceAreAbleToFall)
            {
                queue.Enqueue(cell);
            }
        }
        var entrances = board.CachedTeleportLinks;
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var to in Moves(from, entrances))
            {
                if (reached[to.Index]) continue;
                reached[to.Index] = true;
                found.Add(to);
                queue.Enqueue(to);
            }
        }
        return found;
    }

    /// <summary>The empty enabled cells a piece in (or passing through) <paramref name="from"/> can move into next.</summary>
    private static IEnumerable<Hex> Moves(Hex from, Dictionary<Hex, Hex> entrances)
    {
        if (entrances.TryGetValue(from, out var exit))
        {
            if (IsEmpty(exit)) yield return exit;
            yield break;
        }
        bool throughHole = false;
        for (var below = from.GetNeighboorFromDirection(Direction.Down); below is not null; below = below.GetNeighboorFromDirection(Direction.Down))
        {
            if (below.Disabled)
            {
                throughHole = true;
                continue;
            }
            if (below.piece is { CanPiecesFallThrough: true }) continue;
            if (IsEmpty(below) && (!throughHole || below.CanFallThrough)) yield return below;
            break;
        }
        foreach (var side in new[] { Direction.DownLeft, Direction.DownRight })
        {
            if (from.GetNeighboorFromDirection(side) is { } neighbour && IsEmpty(neighbour)) yield return neighbour;
        }
    }

    private static bool IsEmpty(Hex cell) => !cell.Disabled && cell.piece is null;
}
