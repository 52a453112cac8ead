using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.LevelBots;

/// <summary>
/// One legal tap: the cell tapped and what it sets off. A cluster is one move whichever of its cells is
/// tapped; the bots tap its first cell in board order, so the power piece it may make lands there.
/// </summary>
/// <param name="Cell">The tapped cell.</param>
/// <param name="Size">The cells of the tapped cluster.</param>
/// <param name="Powers">Power pieces among them (two or more make a combo).</param>
/// <param name="PowerRank">The highest power rank among them: 3 wizard, 2 bomb, 1 rocket, 0 none.</param>
/// <param name="GoalPieces">Pieces of the cluster an open goal still needs.</param>
public readonly record struct BotMove(Hex Cell, int Size, int Powers, int PowerRank, int GoalPieces)
{
    /// <summary>Every legal tap of the board at rest, one per cluster, in board order of their first cells.</summary>
    public static List<BotMove> LegalMoves(GameBoard board, LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(session);
        var moves = new List<BotMove>();
        Span<bool> seen = stackalloc bool[board.BoardCells.Count];
        foreach (var cell in board.BoardCells)
        {
            if (seen[cell.Index] || cell.Disabled || cell.piece is not { Clickable: true, IsDropping: false }) continue;
            var cluster = Clusters.Gather(board, cell);
            int powers = 0, rank = 0, goal = 0;
            foreach (var member in cluster)
            {
                seen[member.Index] = true;
                var piece = member.piece;
                if (piece is PowerPiece)
                {
                    powers++;
                    rank = Math.Max(rank, PowerCombo.PowerRanking(piece));
                }
                if (piece is not null && session.IsCollectGoal(piece.CollectTypeId)) goal++;
            }
            moves.Add(new BotMove(cell, cluster.Count, powers, rank, goal));
        }
        return moves;
    }

    /// <summary>Greedy order: combos first, then single power pieces by rank, then larger clusters; earlier cells break ties.</summary>
    public static int GreedyOrder(BotMove a, BotMove b)
    {
        int byCombo = (b.Powers >= 2).CompareTo(a.Powers >= 2);
        if (byCombo != 0) return byCombo;
        int byRank = b.PowerRank.CompareTo(a.PowerRank);
        if (byRank != 0) return byRank;
        int bySize = b.Size.CompareTo(a.Size);
        return bySize != 0 ? bySize : a.Cell.Index.CompareTo(b.Cell.Index);
    }
}
