using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.LevelBots;

/// <summary>
/// Tries taps one move ahead: the most promising candidates (those with most goal pieces, and the
/// first few of the greedy order) are each played on a replay of the game, to the board at rest with
/// its refill, and the tap whose board is worth most is played. Worth: a reached goal above all, a lost
/// board (no move left, a bomb gone off) below all; otherwise the goal pieces the tap collected, the
/// power pieces it leaves, the clusters of goal pieces it leaves to tap next, less the bombs it leaves
/// about to go off, and the points as the last tie-break.
/// </summary>
public sealed class LookaheadBot : ILevelBot
{
    /// <summary>Candidates taken by goal pieces, then by the greedy order (without repeats).</summary>
    public const int ByGoal = 6, ByGreedy = 3;

    public string Name => "lookahead";

    public BotMove Choose(BotGame game, IReadOnlyList<BotMove> moves)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(moves);
        if (moves.Count == 1) return moves[0];
        var byGoal = moves.ToList();
        byGoal.Sort(static (a, b) =>
        {
            int goal = b.GoalPieces.CompareTo(a.GoalPieces);
            return goal != 0 ? goal : BotMove.GreedyOrder(a, b);
        });
        var byGreedy = moves.ToList();
        byGreedy.Sort(BotMove.GreedyOrder);
        var candidates = byGoal.Take(ByGoal).Concat(byGreedy.Take(ByGreedy)).DistinctBy(m => m.Cell.Index).ToList();

        int goalLeft = game.Session.TotalGoalAmountLeft;
        int points = game.Session.Points;
        var best = candidates[0];
        double bestWorth = double.NegativeInfinity;
        foreach (var move in candidates)
        {
            double worth = Worth(game.Simulate(move.Cell.Index), game.Board, goalLeft, points);
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = move;
            }
        }
        return best;
    }

    private static double Worth(LevelSession after, GameBoard board, int goalLeftBefore, int pointsBefore)
    {
        if (GameRecord.IsWin(after.State)) return 1e9;
        if (after.State is LevelSession.SessionState.NoPossibleMoves or LevelSession.SessionState.BombsTimedOut) return -1e9;
        double worth = 1000.0 * (goalLeftBefore - after.TotalGoalAmountLeft) + 0.001 * (after.Points - pointsBefore);
        foreach (var cell in board.ActiveCells)
        {
            worth += cell.piece switch
            {
                PowerMagic => 1200.0,
                PowerBomb => 800.0,
                PowerRocket => 500.0,
                TimeBomb { TurnsLeft: <= 2 } bomb => -3000.0 / (bomb.TurnsLeft + 1),
                _ => 0.0,
            };
        }
        foreach (var cluster in Clusters.GatherAll(board))
        {
            if (cluster[0].piece is { } piece && after.IsCollectGoal(piece.CollectTypeId)) worth += 40.0 * cluster.Count;
            else worth += 10.0 * cluster.Count;
        }
        return worth;
    }
}
