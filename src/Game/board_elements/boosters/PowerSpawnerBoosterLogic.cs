using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Presentation;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.Localization;
using PloverUI;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The power spawner: one piece of the board, picked with the board's seeded generator, becomes an
/// authored power piece, without a turn. A magic piece made from a coloured piece clears that colour.
/// </summary>
public sealed class PowerSpawnerBoosterLogic : BoosterLogic
{
    /// <summary>Depth-sorter layer of the new piece: drawn above the other pieces, and it stays so.</summary>
    public const int SpawnedPieceLayer = 500;

    /// <summary>The power piece put on the board.</summary>
    public PieceId pieceIdToSpawn = new(nameof(PowerRocket), MatchFlag.NotMatchable);

    /// <summary>The booster whose metadata title is shown first; empty for "Busy bee".</summary>
    public string boosterInfo = string.Empty;

    public override IEnumerator Logic(LevelSession session)
    {
        var board = BoardOf(session);
        var order = ShuffledActiveCells(board);
        string message = boosterInfo.Length > 0 ? TitleOf(boosterInfo, "Busy bee") : L.Get("Busy bee");
        yield return BoosterBee.ShowMessage(board, message, Transform.Position, Owner.Layer);
        if (Convert(board, order, pieceIdToSpawn) is not { } piece) yield break;
        if (!board.LogicOnly)
        {
            yield return FiberAnimation.Animate(0.2f, null, f =>
            {
                float s = 4f + Math.Clamp(f, 0f, 1f) * (1f - 4f);
                piece.Transform.LocalScale = new Vector3(s);
            }, false);
        }
        board.RefreshPieceClusters();
        if (!board.LogicOnly) yield return CameraShaker.ShakeDecreasing(0.2f, 10f, 30f, 0f, false);
    }

    /// <summary>The board's active cells in board order, shuffled with the board's seeded generator.</summary>
    public static List<Hex> ShuffledActiveCells(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = new List<Hex>(Level.CellCount);
        foreach (var cell in board.ActiveCells) cells.Add(cell);
        cells.Shuffle(board.Random);
        return cells;
    }

    /// <summary>
    /// Puts <paramref name="pieceId"/> on the first cell of <paramref name="order"/> whose main piece can
    /// be shuffled; returns the new piece, or null (and changes nothing) when no cell qualifies.
    /// </summary>
    public static Piece? Convert(GameBoard board, IReadOnlyList<Hex> order, PieceId pieceId)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(order);
        foreach (var cell in order)
        {
            if (!cell.MainPieceCanBeShuffled) continue;
            var old = cell.piece;
            var oldColour = old?.MatchFlag ?? MatchFlag.NotMatchable;
            board.DespawnPieceAt(cell);
            var piece = board.SpawnPieceAt(cell, pieceId);
            if (old is not null && piece is PowerMagic magic)
            {
                magic.ColorToClear = oldColour;
                magic.UpdateState();
            }
            piece.DepthSorter.layer = SpawnedPieceLayer;
            return piece;
        }
        return null;
    }
}
