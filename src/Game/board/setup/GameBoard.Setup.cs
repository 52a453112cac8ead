/*
 * Turns a level into a playable grid, driven by BuildBoardFromLevel. It fills _boardCells so that
 * a cell's list position, its Index and its entry in level.cells are the same number, which the
 * later steps rely on. Fixed pieces are then spawned, and the cells whose colour is left open are
 * handed on as a list to be filled by draws that avoid ready-made clusters. BoardIsBuilt stays
 * false until the fill and any shuffle are done; only then are the pieces and the session told.
 */
using System.Numerics;
using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.Board;

// Building the board from a level: cells, holes, centring, neighbours, fixed pieces, teleport links,
// spawn capability, the seeded random fill and the set-up shuffle, in that order. Every draw comes
// from the board's generator in index order, so the same seed gives the same board.
public sealed partial class GameBoard
{
    private void BuildBoardFromLevel(Level level, IBoardSession session)
    {
        // Without a cell prefab the method stops here, so the flag stays false and the session is
        // never told that set-up completed.
        BoardIsBuilt = false;
        if (CellPrefab is null) return;
        var runtime = Owner.Runtime;
        var template = runtime.Templates.Get(CellPrefab);
        float r = template.GetComponent<CellView>()?.width
            ?? throw new InvalidOperationException("Cell template '" + CellPrefab + "' has no " + nameof(CellView) + " component.");
        CellRadius = r;
        float h = HexGridUtils.WIDTH_TO_HEIGHT * r;

        _cellsRoot = SceneObject.Create("BoardCells", Transform);
        _cellsRoot.Layer = Owner.Layer;
        var positions = HexGridUtils.GenerateHexagonGrid(r, MAX_X, MAX_Y, true);
        // The limits start inverted so that the first enabled cell replaces them all; if no cell
        // is enabled, xMin stays above xMax and the bounds fall back to default.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        _boardCells.Clear();
        ForgetCellOrder();
        for (int i = 0; i < MAX_X * MAX_Y; i++)
        {
            var view = runtime.Instantiate(template, _cellsRoot.Transform);
            view.Name = i.ToString(CultureInfo.InvariantCulture);
            view.SetLayerRecursively(Owner.Layer);
            if (view.GetComponent<CellView>() is { } cellView) cellView.Size = new Vector2(r, h);
            var cell = new Hex { View = view, Board = this, Index = i, LocalPosition = positions[i] };
            cell.Disabled = level.cells[i].cellType == CellType.Disabled;
            // Disabled cells are added too, which keeps the indices aligned with the level; they
            // are only left out of the bounds.
            _boardCells.Add(cell);
            if (cell.Disabled) continue;
            xMin = MathF.Min(xMin, positions[i].X - r / 2f);
            xMax = MathF.Max(xMax, positions[i].X + r / 2f);
            yMin = MathF.Min(yMin, positions[i].Y - h / 2f);
            yMax = MathF.Max(yMax, positions[i].Y + h / 2f);
        }
        CellBounds = xMin <= xMax ? Rect.FromMinMax(xMin, yMin, xMax, yMax) : default;

        // Moves the middle of the enabled area to the origin: with bounds from 0 to 10 in X, a
        // cell at 8 ends at 3. CellBounds itself keeps the unshifted coordinates.
        var centre = CellBounds.Center;
        foreach (var cell in _boardCells) cell.LocalPosition -= centre;
        var collider = Owner.GetComponent<BoxCollider>() ?? Owner.AddComponent<BoxCollider>();
        collider.Size = new Vector3(CellBounds.Width, CellBounds.Height, 0f);

        // Needs its own pass because a neighbour can have a higher index and must already exist; a
        // negative result means the grid ends in that direction.
        for (int i = 0; i < _boardCells.Count; i++)
        {
            for (int d = 0; d < 6; d++)
            {
                int n = HexGridUtils.GetNeighboor(MAX_X, MAX_Y, i, (Direction)d);
                if (n >= 0) _boardCells[i].SetNeighboor((Direction)d, _boardCells[n]);
            }
        }

        var toFill = SetupFixedPiecesFromLevel(level);
        LinkTeleports();
        for (int i = 0; i < _boardCells.Count; i++) _boardCells[i].InitializeFromLevel(session, level.cells[i], i);
        SetupRemainingPieces(level, session, toFill);
        foreach (var cell in _boardCells) cell.UpdateDropCollectVisibility(session);
        foreach (var cell in _boardCells)
        {
            if (cell.View?.GetComponent<CellView>()?.basket is { } basket) basket.SetActive(cell.CanCollectDrops);
        }
    }

    private List<Hex> SetupFixedPiecesFromLevel(Level level)
    {
        var toFill = new List<Hex>();
        var db = PieceDb;
        for (int i = 0; i < level.cells.Count; i++)
        {
            var info = level.cells[i];
            if (info.cellType == CellType.Disabled) continue;
            var cell = _boardCells[i];
            var id = info.piece.id;
            if (!id.IsEmpty)
            {
                // Ordinary ids are spawned at once, and the random colour token defers its cell to
                // the fill. Other token-only flags spawn no main piece here.
                if (!db.MatchFlagIsTokenOnly(id.MatchFlag)) SpawnPieceAt(cell, id);
                else if (id.MatchFlag == RANDOM_COLOR) toFill.Add(cell);
            }
            foreach (var attachment in info.attachments)
            {
                var piece = SpawnPieceAt(cell, attachment.id);
                piece.Direction = attachment.direction;
                InitializePiece(piece, info, attachment);
            }
        }
        // Main pieces are initialised only after every cell has its fixed pieces and attachments,
        // so their initialisation can rely on those being present. Pieces drawn later are
        // initialised by the fill instead.
        for (int i = 0; i < level.cells.Count; i++)
        {
            var info = level.cells[i];
            if (info.piece.id.IsEmpty || info.cellType == CellType.Disabled) continue;
            if (_boardCells[i].piece is { } main) InitializePiece(main, info, info.piece);
        }
        return toFill;
    }

    private void LinkTeleports()
    {
        CachedTeleportLinks.Clear();
        CachedReverseTeleportLinks.Clear();
        // Cells are walked in index order, so if cells 3 and 9 both name exit 20, cell 3 keeps it.
        // Only the first teleport piece of a cell counts, and the two maps stay exact inverses.
        foreach (var cell in _boardCells)
        {
            ITeleportPiece? teleport = null;
            foreach (var piece in cell.Pieces)
            {
                if (piece is ITeleportPiece t)
                {
                    teleport = t;
                    break;
                }
            }
            if (teleport is null || teleport.TargetIndex < 0 || teleport.TargetIndex >= _boardCells.Count) continue;
            var target = _boardCells[teleport.TargetIndex];
            // Two teleports naming one exit are refused when the level loads; the first link is kept here.
            if (CachedReverseTeleportLinks.ContainsKey(target)) continue;
            CachedTeleportLinks[cell] = target;
            CachedReverseTeleportLinks[target] = cell;
        }
    }

    /// <summary>JSON first, then the direction, then the kind's own initialisation.</summary>
    internal void InitializePiece(Piece piece, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        if (!string.IsNullOrEmpty(elementInfo.json)) PieceJson.Apply(piece, elementInfo.json);
        // Set after the JSON, so the element's own direction wins over one given there, and the
        // kind's initialisation sees both.
        piece.Direction = elementInfo.direction;
        piece.InitializeFromLevel(this, cellInfo, elementInfo);
    }

    private void SetupRemainingPieces(Level level, IBoardSession session, List<Hex> toFill)
    {
        FillEmptyTilesWithNonMatchingPieces(level, toFill);
        // Tested only after the fill, since the drawn colours decide whether a move exists. The
        // shuffle changes only which cell holds a piece; the transforms are brought in line
        // afterwards.
        if (!AnyMovesPossible)
        {
            var moves = BoardShuffler.PerformShuffleAndGetAnimationInfo(this);
            if (moves is not null)
            {
                BoardShuffler.ReflectShuffleState(moves);
            }
            else
            {
                // The shuffle found no move but has already moved pieces to new cells: put every piece
                // on its cell, so the board shows what the logic holds; the session's no-possible-moves
                // handling takes it from there.
                foreach (var cell in ActiveCells)
                {
                    foreach (var piece in cell.Pieces) AlignPieceToTile(piece, cell);
                }
            }
        }
        // Raised before the callbacks, so a piece reacting to BoardInitialized already sees a
        // built board.
        BoardIsBuilt = true;
        foreach (var cell in ActiveCells)
        {
            // Walks a copy, so a callback may add or remove pieces in the cell without breaking
            // the loop.
            foreach (var piece in cell.Pieces.ToArray()) piece.BoardInitialized(this);
        }
        session.BoardSetUpCompleted();
    }

    private void FillEmptyTilesWithNonMatchingPieces(Level level, List<Hex> cells)
    {
        // Cells are filled one by one, so each draw takes account of the colours placed before it;
        // cells still empty cannot join a cluster. The level's type name is kept and only the
        // colour is replaced.
        foreach (var cell in cells)
        {
            if (cell.Disabled || cell.piece is not null) continue;
            var info = level.cells[cell.Index];
            var color = TryGetNonMatchingColorForTile(cell, level);
            var piece = SpawnPieceAt(cell, new PieceId(info.piece.id.TypeName, color));
            InitializePiece(piece, info, info.piece);
        }
    }

    /// <summary>
    /// A colour of the level that would not complete a cluster of <see cref="ResolverSettings.setupClusterSizeLimit"/>
    /// at the cell, drawn without repetition; the last colour drawn when every colour would; the empty colour without colours.
    /// </summary>
    private MatchFlag TryGetNonMatchingColorForTile(Hex cell, Level level)
    {
        var lottery = MakeLottery<MatchFlag>(level.enabledColors);
        var color = MatchFlag.NotMatchable;
        while (lottery.Count > 0)
        {
            color = lottery.PickRandomItem(false);
            if (!TileWithColorIsPartOfCluster(cell, color)) return color;
            // Taking out the refused colour guarantees an end: three colours mean at most three
            // draws.
            lottery.Remove(color);
        }
        return color;
    }

    /// <summary>
    /// Gather counts the starting cell without testing it, so the empty cell stands in for a piece
    /// of the tried colour. With a limit of 3, two connected pieces of that colour next to it give
    /// 3 and refuse the colour, while one gives 2 and allows it.
    /// </summary>
    private bool TileWithColorIsPartOfCluster(Hex cell, MatchFlag color) =>
        Clusters.Gather(this, cell, c => c.piece is { } p && p.MatchFlag == color).Count >= Settings.setupClusterSizeLimit;
}
