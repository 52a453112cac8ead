using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Board;

/// <summary>
/// One board cell: its index, its six neighbour slots, the pieces standing on it (highest tile layer
/// first) and its level flags. The board creates, links and initialises every cell once per level;
/// afterwards only the piece list, the drop and spawn flags and positions change. A cell is plain data;
/// its optional scene object (<see cref="View"/>) only mirrors <see cref="Disabled"/> and the position.
/// Main thread only; do not change <see cref="Pieces"/> while enumerating it.
/// </summary>
public sealed class Hex
{
    // Made with the cell at its usual size (a piece and its attachments), so the list's array lies beside
    // the list and the cell in memory instead of wherever the first piece found room for it: a refill
    // reaches every cell after the frames since the last turn have pushed them out of the caches.
    private readonly List<Piece> _pieces = new(4);
    // The main piece as found in the list at its last change: gravity asks every cell for it in every
    // sweep of a refill, and the list, its array and each piece's layer lie in memory the frames since
    // the last turn have pushed out of the caches. The board changes the list only through
    // InsertPiece and RemovePiece, which find it again.
    private Piece? _main;
    private readonly Hex?[] _neighboors = new Hex?[6];
    private bool _disabled;
    private Vector2 _localPosition;

    /// <summary>Raised by <see cref="ApplyForce"/> with the cell and the amount (a landing piece's speed).</summary>
    public event Action<Hex, float>? ForceApplied;

    /// <summary>The cell's scene object (the cell template's instance), or null for a cell without one.</summary>
    public SceneObject? View { get; internal set; }

    /// <summary>The cell's record in the level asset.</summary>
    public Level.CellInfo rawCellInfo { get; private set; } = new();

    public GameBoard? Board { get; internal set; }

    public int Index { get; internal set; }

    /// <summary>Collects drop-to-bottom pieces; the basket is shown exactly when true.</summary>
    public bool CanCollectDrops { get; set; }

    /// <summary>New pieces may enter the board here.</summary>
    public bool CanSpawnPieces { get; set; }

    /// <summary>Every piece on the cell, highest <see cref="Piece.TileLayer"/> first. Read it only: the board changes it (see <see cref="piece"/>).</summary>
    public List<Piece> Pieces => _pieces;

    public Hex?[] Neighboors => _neighboors;

    /// <summary>A hole in the board: takes no pieces and is skipped by queries over active cells, but is still a neighbour.</summary>
    public bool Disabled
    {
        get => _disabled;
        set
        {
            _disabled = value;
            View?.SetActive(!value);
        }
    }

    /// <summary>The main piece: the first piece of tile layer 0; null when there is none. Kept as the board changes <see cref="Pieces"/>.</summary>
    public Piece? piece => _main;

    /// <summary>Puts the piece into the list at <paramref name="index"/>; the board's one way onto a cell.</summary>
    internal void InsertPiece(int index, Piece piece)
    {
        _pieces.Insert(index, piece);
        _main = FindMain();
    }

    /// <summary>Takes the piece out of the list; false when it was not there. The board's one way off a cell.</summary>
    internal bool RemovePiece(Piece piece)
    {
        int index = IndexOf(piece);
        if (index < 0) return false;
        _pieces.RemoveAt(index);
        _main = FindMain();
        return true;
    }

    /// <summary>Whether the piece is on the cell's list (by reference).</summary>
    internal bool HoldsPiece(Piece piece) => IndexOf(piece) >= 0;

    // By reference: a piece is equal only to itself, and the list's own search asks each one.
    private int IndexOf(Piece piece)
    {
        var pieces = _pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (ReferenceEquals(pieces[i], piece)) return i;
        }
        return -1;
    }

    private Piece? FindMain()
    {
        var pieces = _pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].TileLayer == 0) return pieces[i];
        }
        return null;
    }

    public Coord Coord => new(Index / GameBoard.MAX_Y, Index % GameBoard.MAX_Y);

    /// <summary>The cell's position in the board's space; setting it moves the view to (x, y, 0).</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            if (View is not null) View.Transform.LocalPosition = new Vector3(value, 0f);
        }
    }

    /// <summary>The cell's world position: through its view, else through the board's transform.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            if (View is not null) return View.Transform.Position;
            var local = new Vector3(_localPosition, 0f);
            return Board?.Owner is not null ? Board.Transform.TransformPoint(local) : local;
        }
    }

    /// <summary>Pieces may be pulled down through the cell unless the level forbids spawning in it.</summary>
    public bool CanFallThrough => !rawCellInfo.dontSpawn;

    public int ConveyorLoop => rawCellInfo.conveyorLoop;

    public void InitializeFromLevel(IBoardSession? session, Level.CellInfo cellInfo, int index)
    {
        Index = index;
        rawCellInfo = cellInfo;
        if (session?.Board is { } board) Board = board;
        CalculateSpawnCapability(cellInfo);
    }

    /// <summary>
    /// A cell spawns when the level allows it and everything above it, up to the top, is a hole or a
    /// main piece that lets pieces fall through.
    /// </summary>
    public void CalculateSpawnCapability(Level.CellInfo cellInfo)
    {
        if (cellInfo.dontSpawn)
        {
            CanSpawnPieces = false;
            return;
        }
        for (var above = GetNeighboorFromDirection(Direction.Up); above is not null; above = above.GetNeighboorFromDirection(Direction.Up))
        {
            if (above.Disabled) continue;
            if (above.piece is { CanPiecesFallThrough: true }) continue;
            CanSpawnPieces = false;
            return;
        }
        CanSpawnPieces = true;
    }

    public void UpdateDropCollectVisibility(IBoardSession? session)
    {
        CanCollectDrops = (session?.HasDropsInGoals ?? false) && IsBottomMostDropPoint && !rawCellInfo.preventDropCollect;
    }

    /// <summary>
    /// No enabled cell lies below, down to the grid's bottom or to a teleport's exit, and the cell is
    /// not itself a teleport entrance.
    /// </summary>
    public bool IsBottomMostDropPoint
    {
        get
        {
            var reverse = Board?.CachedReverseTeleportLinks;
            for (var below = GetNeighboorFromDirection(Direction.Down); below is not null; below = below.GetNeighboorFromDirection(Direction.Down))
            {
                if (reverse is not null && reverse.ContainsKey(below)) break;
                if (!below.Disabled) return false;
            }
            return Board?.CachedTeleportLinks.ContainsKey(this) != true;
        }
    }

    /// <summary>Whether the level keeps additional spawns of this type (colour ignored) out of the cell.</summary>
    public bool PreventAdditionalSpawn(PieceId pieceId) =>
        rawCellInfo.preventedSpawnsTypes.Contains(pieceId.TypeName ?? string.Empty, StringComparer.Ordinal);

    public bool MainPieceCanBeInCluster => piece is not null && !AnyPiece(static p => p.PreventCluster);

    public bool MainPieceCanBeShuffled => piece is { IsShuffleable: true } && !AnyPiece(static p => p.PreventCluster || p.PreventGravity);

    public bool MainPieceAreAbleToFall => piece is { HasGravity: true } && !AnyPiecePreventsGravity();

    /// <summary>Whether a piece on the cell holds the pieces here in place (a loop of its own: gravity asks it for every empty cell of every pass).</summary>
    internal bool AnyPiecePreventsGravity()
    {
        var pieces = _pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].PreventGravity) return true;
        }
        return false;
    }

    public bool ContainsPieceType<T>() where T : Piece => FindPieceType<T>() is not null;

    /// <summary>The first piece of class T (or derived), highest layer first; null when none.</summary>
    public T? FindPieceType<T>() where T : Piece
    {
        foreach (var p in _pieces)
        {
            if (p is T t) return t;
        }
        return null;
    }

    public void SetNeighboor(Direction dir, Hex cell) => _neighboors[(int)dir] = cell;

    /// <summary>The raw slot: may be empty or disabled.</summary>
    public Hex? GetNeighboorFromDirection(Direction dir) => _neighboors[(int)dir];

    public Hex? GetNeighboor(Direction dir, bool includeDisabled)
    {
        var cell = _neighboors[(int)dir];
        return cell is null || (cell.Disabled && !includeDisabled) ? null : cell;
    }

    public Hex? GetActiveNeighboor(Direction dir) => GetNeighboor(dir, false);

    /// <summary>The existing neighbours, disabled ones included, in direction order.</summary>
    public IEnumerable<Hex> GetNeighboors()
    {
        for (int d = 0; d < 6; d++)
        {
            if (_neighboors[d] is { } cell) yield return cell;
        }
    }

    public IEnumerable<Hex> GetActiveNeighboors()
    {
        for (int d = 0; d < 6; d++)
        {
            if (_neighboors[d] is { Disabled: false } cell) yield return cell;
        }
    }

    /// <summary>The direction 0..5 whose slot holds the cell; −1 when it is not a neighbour.</summary>
    public int GetDirectionFromNeighboor(Hex cell)
    {
        for (int d = 0; d < 6; d++)
        {
            if (_neighboors[d] == cell) return d;
        }
        return -1;
    }

    /// <summary>The cells met stepping in <paramref name="dir"/> until the grid ends, nearest first, disabled ones included.</summary>
    public List<Hex> GetRowOfNeighboors(Direction dir)
    {
        var row = new List<Hex>();
        for (var cell = GetNeighboorFromDirection(dir); cell is not null; cell = cell.GetNeighboorFromDirection(dir)) row.Add(cell);
        return row;
    }

    /// <summary>This cell, its row in <paramref name="dir"/>, then its row the opposite way.</summary>
    public List<Hex> GetRowIncludingMe(Direction dir)
    {
        var row = new List<Hex> { this };
        row.AddRange(GetRowOfNeighboors(dir));
        row.AddRange(GetRowOfNeighboors(dir.Opposite()));
        return row;
    }

    /// <summary>
    /// The horizontal line through the cell towards the left or right: two cells of the next column,
    /// then the cell two columns over at the same height, and so on, nearest first.
    /// </summary>
    public List<Hex> GetHorizontalRowOfNeighboors(bool left)
    {
        var upward = left ? Direction.UpLeft : Direction.UpRight;
        var downward = left ? Direction.DownLeft : Direction.DownRight;
        var row = new List<Hex>();
        var current = this;
        while (true)
        {
            var up = current.GetNeighboorFromDirection(upward);
            var down = current.GetNeighboorFromDirection(downward);
            if (up is not null) row.Add(up);
            if (down is not null) row.Add(down);
            if (up is null && down is null) break;
            var next = up is not null ? up.GetNeighboorFromDirection(downward) : down!.GetNeighboorFromDirection(upward);
            if (next is null) break;
            row.Add(next);
            current = next;
        }
        return row;
    }

    public Hex? GetCellPerpendicularLeft(Direction dir) => GetNeighboorFromDirection(dir.Shift(-1));

    public Hex? GetCellPerpendicularRight(Direction dir) => GetNeighboorFromDirection(dir.Shift(1));

    public Vector2 GetVertexPosition(Direction direction, bool right) =>
        HexGridUtils.GetVertexPosition(LocalPosition, direction, right, Board?.CellRadius ?? 0f);

    /// <summary>The outline corner of the edge facing <paramref name="direction"/>, averaged with the touching corners of active neighbours.</summary>
    public Vector2 GetInterpolatedVertex(Direction direction)
    {
        var p = GetVertexPosition(direction, false);
        var shifted = direction.Shift(-1);
        var a = GetActiveNeighboor(direction);
        var b = GetActiveNeighboor(shifted);
        if (a is null && b is null) return p;
        if (b is null) return (p + a!.GetVertexPosition(direction.Opposite(), true)) / 2f;
        if (a is null) return (p + b.GetVertexPosition(shifted.Opposite(), false)) / 2f;
        return (p + a.GetVertexPosition(direction.Opposite(), true) + b.GetVertexPosition(shifted.Opposite(), false)) * 0.3333333f;
    }

    public void ApplyForce(float amount) => ForceApplied?.Invoke(this, amount);

    public override string ToString() => Index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool AnyPiece(Func<Piece, bool> test)
    {
        foreach (var p in _pieces)
        {
            if (test(p)) return true;
        }
        return false;
    }
}
