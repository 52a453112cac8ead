namespace AmberLume.Board;

/// <summary>
/// Groups of connected, compatible pieces: the cluster around a cell, every cluster of the board, and
/// whether a cell can take part at all. Gathering is depth first in direction order, so the order of a
/// cluster is fixed by the board.
/// </summary>
public static class Clusters
{
    /// <summary>The cell exists, is enabled, has a main piece that is not dropping, and nothing on it prevents clusters.</summary>
    public static bool IsValidCell(Hex? cell)
    {
        if (cell is null || cell.Disabled) return false;
        var main = cell.piece;
        if (main is null || main.IsDropping) return false;
        foreach (var p in cell.Pieces)
        {
            if (p.PreventCluster) return false;
        }
        return true;
    }

    /// <summary>
    /// The cluster around <paramref name="origin"/>, origin first (the origin itself is never tested).
    /// Without a condition a cell joins when the origin's main piece accepts its main piece.
    /// </summary>
    public static List<Hex> Gather(GameBoard board, Hex origin, Func<Hex, bool>? condition = null)
    {
        ArgumentNullException.ThrowIfNull(origin);
        condition ??= DefaultCondition(origin);
        var cluster = new List<Hex> { origin };
        var visited = new HashSet<Hex> { origin };
        Visit(origin, condition, cluster, visited);
        return cluster;
    }

    /// <summary>Every cluster of two or more cells, in board order; single valid cells go to <paramref name="singles"/> when given.</summary>
    public static List<List<Hex>> GatherAll(GameBoard board, List<Hex>? singles = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        var result = new List<List<Hex>>();
        var gathered = new HashSet<Hex>();
        foreach (var cell in board.BoardCells)
        {
            if (gathered.Contains(cell) || !IsValidCell(cell)) continue;
            var group = Gather(board, cell);
            if (group.Count >= 2) result.Add(group);
            else singles?.Add(cell);
            foreach (var member in group) gathered.Add(member);
        }
        return result;
    }

    private static Func<Hex, bool> DefaultCondition(Hex origin)
    {
        var main = origin.piece;
        return cell => main is not null && cell.piece is { } other && main.ClusterCompatibleWithPiece(other);
    }

    private static void Visit(Hex cell, Func<Hex, bool> condition, List<Hex> cluster, HashSet<Hex> visited)
    {
        foreach (var neighbour in cell.Neighboors)
        {
            if (neighbour is null || !visited.Add(neighbour)) continue;
            if (!IsValidCell(neighbour) || !condition(neighbour)) continue;
            cluster.Add(neighbour);
            Visit(neighbour, condition, cluster, visited);
        }
    }
}
