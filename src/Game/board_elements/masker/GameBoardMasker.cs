using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using Corvane;
using CorvaneModules.PloverUi;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace AmberLume.BoardElements;

/// <summary>
/// Darkens the level screen and cuts oval holes where the player should look: board cells, pieces, the
/// goal counter, the moves counter. A thin layer over the game's <see cref="MaskOverlay"/>, which owns
/// the darkening, the holes and their drawing. Holes are placed in world units as seen through the
/// camera that draws the board (found by <see cref="Begin"/>). Main thread only.
/// </summary>
public static class GameBoardMasker
{
    /// <summary>Darkness of the overlay while the masker shows it.</summary>
    public const float Darkness = 0.75f;

    /// <summary>Width and height of a tile's hole, in world units.</summary>
    public const float TileSize = 120f;

    /// <summary>Width and height of a followed piece's hole, in world units.</summary>
    public const float PieceSize = 250f;

    /// <summary>Seconds between two rebuilds of the followed pieces' holes.</summary>
    public const float PieceRebuildInterval = 0.5f;

    private static readonly GameStateSlot<Camera> CamSlot = new("board masker camera");

    /// <summary>The camera that draws the board; null before <see cref="Begin"/> or when none draws it.</summary>
    public static Camera? Cam => CamSlot.Value;

    private static MaskOverlay Overlay => MaskOverlay.Instance;

    /// <summary>
    /// Clears the overlay (holes and requests), puts it just above <paramref name="gameView"/> (none keeps
    /// its depth), shows it at <see cref="Darkness"/> and takes the board's camera.
    /// </summary>
    public static void Begin(GameBoard board, IUIView? gameView = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        var overlay = Overlay;
        overlay.Clear();
        if (gameView is not null) overlay.SetDepthAboveView(gameView);
        overlay.Enable();
        overlay.Alpha = Darkness;
        CamSlot.Value = MaskOverlayExtensions.FindCameraFromGO(board.Owner);
    }

    /// <summary>A tile-sized hole on the default layer over each listed cell, in list order; nothing for an empty list.</summary>
    public static void HighlightTiles(IReadOnlyList<int> cellIndices, GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(cellIndices);
        ArgumentNullException.ThrowIfNull(board);
        foreach (int index in cellIndices) Add(null, board.BoardCells[index].WorldPosition, new Vector2(TileSize));
    }

    /// <summary>A <paramref name="size"/> × <paramref name="size"/> hole over the cell on <paramref name="layer"/>.</summary>
    public static MaskOverlayCutout HighlightTarget(Hex cell, float size, string? layer)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return Add(layer, cell.WorldPosition, new Vector2(size));
    }

    /// <summary>A <paramref name="size"/> × <paramref name="size"/> hole on the default layer at a world position.</summary>
    public static MaskOverlayCutout HighlightPos(Vector3 worldPosition, float size) => Add(null, worldPosition, new Vector2(size));

    /// <summary>
    /// The goal row's hole: centred 20 units above the row's position, its size (w × 1.3, (h + 80) × 1.3)
    /// for the row's element size (w, h). Returns the centre.
    /// </summary>
    public static Vector3 HighlightGoal(Vector3 goalRowPosition, Vector2 goalRowSize)
    {
        var centre = goalRowPosition + new Vector3(0f, 20f, 0f);
        Add(null, centre, new Vector2(goalRowSize.X * 1.3f, (goalRowSize.Y + 80f) * 1.3f));
        return centre;
    }

    /// <summary>The moves counter's hole: centred 20 units above the label, three times its size.</summary>
    public static void HighlightMoves(Vector3 movesLabelPosition, Vector2 movesLabelSize) =>
        Add(null, movesLabelPosition + new Vector3(0f, 20f, 0f), movesLabelSize * 3f);

    /// <summary>
    /// The hole over the button of <paramref name="boosterId"/> on <paramref name="bar"/>: centred on the
    /// button, its element's size × 1.4 in world units. Nothing, and null, when the bar has no such button.
    /// </summary>
    public static MaskOverlayCutout? HighlightBoosterButton(BoosterBar? bar, InventoryItem boosterId)
    {
        if (bar?.FindButton(boosterId) is not { } button) return null;
        var size = button.GetComponent<UIElement>()?.Size ?? Vector2.Zero;
        var scale = button.Transform.LossyScale;
        return Add(null, button.Transform.Position, new Vector2(size.X * scale.X, size.Y * scale.Y) * 1.4f);
    }

    /// <summary>Withdraws the masker's request to show; the overlay fades out when nobody else asks. Holes stay until the next <see cref="Begin"/>.</summary>
    public static void End() => Overlay.Disable();

    /// <summary>Removes every hole of the default layer; the overlay stays shown.</summary>
    public static void Clear() => Overlay.RemoveAllCutoutsFromLayer(null);

    /// <summary>
    /// A routine, run until terminated: a piece-sized hole over every piece of class <typeparamref name="T"/>
    /// on the board's enabled cells, moved with its piece every frame and rebuilt every
    /// <see cref="PieceRebuildInterval"/> seconds, so new pieces gain a hole and gone ones lose theirs.
    /// Every hole goes when the routine ends. The frames between rebuilds allocate nothing.
    /// </summary>
    public static IEnumerator HighlightPieces<T>(GameBoard board) where T : Piece
    {
        ArgumentNullException.ThrowIfNull(board);
        var tracker = new PieceTracker<T>(board);
        yield return new Fiber.OnExit(tracker.RemoveAll);
        while (true)
        {
            tracker.Rebuild();
            float timer = PieceRebuildInterval;
            while (true)
            {
                timer -= Time.DeltaTime;
                if (timer <= 0f) break;
                tracker.Follow();
                yield return null;
            }
        }
    }

    private static MaskOverlayCutout Add(string? layer, Vector3 worldPosition, Vector2 worldSize)
    {
        var cutout = Overlay.AddCutout(layer);
        cutout.SetFromWorldSpace(CamSlot.Value, worldPosition, worldSize);
        cutout.Oval = true;
        return cutout;
    }

    /// <summary>The holes of one <see cref="HighlightPieces{T}"/> run, each with its piece.</summary>
    private sealed class PieceTracker<T>(GameBoard board) where T : Piece
    {
        private readonly List<(Piece Piece, MaskOverlayCutout Cutout)> _holes = [];

        public void Rebuild()
        {
            RemoveAll();
            var cells = board.BoardCells;
            for (int i = 0; i < cells.Count; i++)
            {
                if (cells[i].Disabled) continue;
                var pieces = cells[i].Pieces;
                for (int p = 0; p < pieces.Count; p++)
                {
                    if (pieces[p] is T piece) _holes.Add((piece, Add(null, piece.Transform.Position, new Vector2(PieceSize))));
                }
            }
        }

        /// <summary>Moves each hole to its piece; a piece handed back to the pool keeps its hole where it was until the rebuild.</summary>
        public void Follow()
        {
            for (int i = 0; i < _holes.Count; i++)
            {
                var (piece, cutout) = _holes[i];
                if (piece.IsDestroyed || !piece.Owner.ActiveInHierarchy) continue;
                cutout.WorldPosition = piece.Transform.Position;
            }
        }

        public void RemoveAll()
        {
            var overlay = Overlay;
            foreach (var (_, cutout) in _holes) overlay.RemoveCutout(cutout);
            _holes.Clear();
        }
    }
}
