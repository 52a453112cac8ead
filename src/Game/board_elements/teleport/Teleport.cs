using System.Numerics;
using AmberLume.Board;
using CorvaneModules.JsonSerialization;

namespace AmberLume.BoardElements;

/// <summary>
/// A portal under a cell: pieces falling into it come out of its <see cref="Target"/> cell. The drop
/// logic does the moving through the board's teleport links; the teleport carries the link and, while a
/// piece passes, puts it on the mask layer at the depth band of its entrance and exit.
/// </summary>
public sealed class Teleport : Piece, ITeleportPiece
{
    private int _orgPieceLayer;

    /// <summary>The exit's index in the board's cell list; the level gives it as "targetIndex". Negative for none.</summary>
    [JsonSerializable("targetIndex")]
    public int TargetIndex { get; set; } = -1;

    /// <summary>The exit cell once the board is built; null when the index is off the board or names a disabled cell.</summary>
    public Hex? Target { get; private set; }

    /// <summary>The render layer pieces are put on while they pass.</summary>
    public int MaskLayer { get; private set; }

    /// <summary>The depth of a piece passing the entrance.</summary>
    public float EntryZPosition { get; private set; }

    /// <summary>The depth of a piece coming out of the exit.</summary>
    public float ExitZPosition { get; private set; }

    /// <summary>Raised when a piece enters.</summary>
    public event Action? Activated;

    /// <summary>Raised when a piece has passed.</summary>
    public event Action? Deactivated;

    /// <summary>An attachment under the cell's main piece.</summary>
    public override int TileLayer => -1;

    public override bool HasGravity => false;

    /// <summary>Nothing ever hits a teleport.</summary>
    public override bool CanBeHit(HitCause cause) => false;

    public override void BoardInitialized(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = board.BoardCells;
        Target = TargetIndex >= 0 && TargetIndex < cells.Count && !cells[TargetIndex].Disabled ? cells[TargetIndex] : null;
    }

    public void SetMaskLayer(int layer) => MaskLayer = layer;

    /// <summary>Each portal gets a depth band of 20: entrances by <paramref name="entryIndex"/>, exits by <paramref name="exitIndex"/>.</summary>
    public void SetSortingIndex(int entryIndex, int exitIndex)
    {
        EntryZPosition = entryIndex * 20 + 10;
        ExitZPosition = exitIndex * 20 + 10;
    }

    public void PieceEntered(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        _orgPieceLayer = piece.Owner.Layer;
        piece.Owner.SetLayerRecursively(MaskLayer);
        SetDepth(piece, EntryZPosition);
        Activated?.Invoke();
    }

    public void PieceExited(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        SetDepth(piece, ExitZPosition);
    }

    public void PieceFinished(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        piece.Owner.SetLayerRecursively(_orgPieceLayer);
        Deactivated?.Invoke();
    }

    private static void SetDepth(Piece piece, float z)
    {
        var p = piece.Transform.LocalPosition;
        piece.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>
/// Gives every teleport the mask layer (the board's layer + 1) and its depth band, and counts the pieces
/// currently inside a teleport: <see cref="TeleportsActive"/> is above 0 exactly while one passes. The
/// camera that draws the mask layer belongs to the presentation and follows that count.
/// </summary>
public class TeleportMaskModule : LogicModule
{
    private readonly List<Teleport> _teleports = [];

    /// <summary>The render layer of the masks and of the pieces passing through.</summary>
    public int MaskLayer { get; private set; }

    /// <summary>How many pieces are inside a teleport right now.</summary>
    public int TeleportsActive { get; set; }

    public override void LevelBegin(TurnLogic turnLogic)
    {
        ArgumentNullException.ThrowIfNull(turnLogic);
        var board = turnLogic.Board;
        MaskLayer = board.Owner.Layer + 1;
        _teleports.Clear();
        var entries = new List<Hex>();
        var exits = new List<Hex>();
        foreach (var teleport in board.ActivePieceTypes<Teleport>())
        {
            teleport.SetMaskLayer(MaskLayer);
            _teleports.Add(teleport);
            if (teleport.Cell is { } cell) entries.Add(cell);
            if (teleport.Target is { } target) exits.Add(target);
        }
        entries.Sort(static (a, b) => a.LocalPosition.Y.CompareTo(b.LocalPosition.Y));
        exits.Sort(static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        foreach (var teleport in _teleports)
        {
            // A teleport without a target takes the band after every exit.
            int entry = teleport.Cell is { } cell ? entries.IndexOf(cell) : 0;
            int exit = teleport.Target is { } target ? exits.IndexOf(target) : exits.Count;
            teleport.SetSortingIndex(entry, exit);
            teleport.Activated += HandleActivated;
            teleport.Deactivated += HandleDeactivated;
        }
        TeleportsActive = 0;
    }

    public override void Cleanup()
    {
        foreach (var teleport in _teleports)
        {
            teleport.Activated -= HandleActivated;
            teleport.Deactivated -= HandleDeactivated;
        }
        _teleports.Clear();
    }

    private void HandleActivated() => TeleportsActive++;

    private void HandleDeactivated() => TeleportsActive--;
}
