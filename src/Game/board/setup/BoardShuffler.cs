using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Board;

/// <summary>
/// Repairs a board on which no move is possible: the shuffleable pieces are redistributed at random
/// (each to another cell), and when that still leaves no move one piece is recoloured to make a pair.
/// Every draw uses the board's seeded generator, in board order.
/// </summary>
public static class BoardShuffler
{
    /// <summary>One piece's move in a shuffle.</summary>
    public sealed class ShuffleAnimationInfo
    {
        public Piece piece = null!;
        public Hex fromCell = null!;
        public Hex toCell = null!;
    }

    /// <summary>
    /// Shuffles the board logically and returns the moves; null when even the repair finds no move.
    /// The pieces stay where the shuffle put them in both cases.
    /// </summary>
    public static List<ShuffleAnimationInfo>? PerformShuffleAndGetAnimationInfo(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = new List<Hex>();
        var infos = new List<ShuffleAnimationInfo>();
        foreach (var cell in board.ActiveCells)
        {
            if (!cell.MainPieceCanBeShuffled) continue;
            var piece = cell.piece!;
            cells.Add(cell);
            infos.Add(new ShuffleAnimationInfo { piece = piece, fromCell = cell });
            piece.Cell = null;
        }

        var shuffled = new List<Hex>(cells);
        shuffled.ShuffleNoSameIndices(board.Random);
        for (int i = 0; i < infos.Count; i++)
        {
            infos[i].toCell = shuffled[i];
            infos[i].piece.Cell = shuffled[i];
        }
        if (board.AnyMovesPossible) return infos;

        // Repair: copy a coloured piece's colour onto a shuffleable neighbour. Only a real colour can
        // make a pair, so colourless pieces are not copied from, and the result is tested again.
        foreach (var cell in shuffled)
        {
            var color = cell.piece?.MatchFlag ?? MatchFlag.NotMatchable;
            if (color.IsNone) continue;
            var neighbours = new List<Hex>(cell.GetActiveNeighboors());
            neighbours.Shuffle(board.Random);
            foreach (var neighbour in neighbours)
            {
                if (!neighbour.MainPieceCanBeShuffled) continue;
                var old = neighbour.piece!;
                board.DespawnPiece(old);
                var recoloured = board.SpawnPieceAt(neighbour, new PieceId(nameof(Normal), color));
                foreach (var info in infos)
                {
                    if (info.piece == old) info.piece = recoloured;
                }
                if (board.AnyMovesPossible) return infos;
                break;
            }
        }
        return null;
    }

    /// <summary>The text of the message shown while the board shuffles.</summary>
    public const string ShufflingMessage = "Shuffling!";

    private static readonly Curve EaseInOut = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>
    /// Shows the shuffle: every piece moves from its old cell to its new one over 1 s (ease in and out),
    /// all side by side, under the "Shuffling!" message. Input is blocked meanwhile and given back
    /// however the routine ends.
    /// </summary>
    public static IEnumerator AnimateShuffling(GameBoard board, List<ShuffleAnimationInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(infos);
        return Animate(board, infos);

        static IEnumerator Animate(GameBoard board, List<ShuffleAnimationInfo> infos)
        {
            var input = board.Input;
            input.DisableInput();
            yield return new Fiber.OnExit(input.EnableInput);
            var moves = new List<IEnumerator>(infos.Count);
            foreach (var info in infos)
            {
                float z = info.piece.Transform.LocalPosition.Z;
                moves.Add(FiberAnimation.MoveLocalTransform(info.piece.Transform, new Vector3(info.fromCell.LocalPosition, z), new Vector3(info.toCell.LocalPosition, z), EaseInOut, 1f));
            }
            board.Presentation.SpawnEffect(BoardEffects.AwesomeMessage, board.Transform.Position, board.Owner.Layer, ShufflingMessage);
            yield return FiberHelper.RunParallel(moves);
        }
    }

    /// <summary>Puts every moved piece at its new cell at once, without animation.</summary>
    public static void ReflectShuffleState(List<ShuffleAnimationInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        foreach (var info in infos) info.piece.Transform.LocalPosition = new Vector3(info.toCell.LocalPosition, info.piece.Transform.LocalPosition.Z);
    }
}
