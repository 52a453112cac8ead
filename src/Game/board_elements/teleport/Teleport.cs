using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// A portal under a cell: pieces falling into it come out of its <see cref="Target"/> cell. The drop
/// logic does the moving through the board's teleport links; the teleport carries the link and, while a
/// piece passes, puts it on the mask layer at the depth band of its entrance and exit.
/// </summary>
public sealed class Teleport : Piece, ITeleportPiece
{
    /// <summary>The exit portal, drawn on the target cell; set by the template, null for none.</summary>
    public Transform? outPortal;

    /// <summary>The masks of the entry and exit portals; set by the template, null for none.</summary>
    public SceneObject? extryMask, exitMask;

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
        if (outPortal is null) return;
        if (Target is { } target)
        {
            outPortal.Position = target.WorldPosition;
            outPortal.Owner.SetActive(true);
        }
        else
        {
            outPortal.Owner.SetActive(false);
        }
    }

    /// <summary>Puts both masks (with their children) on <paramref name="layer"/> and shows them.</summary>
    public void SetMaskLayer(int layer)
    {
        MaskLayer = layer;
        foreach (var mask in (ReadOnlySpan<SceneObject?>)[extryMask, exitMask])
        {
            if (mask is null) continue;
            mask.SetLayerRecursively(layer);
            mask.SetActive(true);
        }
    }

    /// <summary>Each portal gets a depth band of 20: entrances by <paramref name="entryIndex"/>, exits by <paramref name="exitIndex"/>; each mask sits 10 below its band's piece depth.</summary>
    public void SetSortingIndex(int entryIndex, int exitIndex)
    {
        EntryZPosition = entryIndex * 20 + 10;
        ExitZPosition = exitIndex * 20 + 10;
        if (extryMask is not null) SetDepth(extryMask.Transform, EntryZPosition - 10f);
        if (exitMask is not null) SetDepth(exitMask.Transform, ExitZPosition - 10f);
    }

    /// <summary>The piece goes on the mask layer at the entrance's depth; its depth sorter stays off until it has passed.</summary>
    public void PieceEntered(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        _orgPieceLayer = piece.Owner.Layer;
        piece.Owner.SetLayerRecursively(MaskLayer);
        piece.DepthSorter.sortingEnabled = false;
        SetDepth(piece.Transform, EntryZPosition);
        Activated?.Invoke();
    }

    public void PieceExited(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        SetDepth(piece.Transform, ExitZPosition);
    }

    public void PieceFinished(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        piece.Owner.SetLayerRecursively(_orgPieceLayer);
        piece.DepthSorter.sortingEnabled = true;
        Deactivated?.Invoke();
    }

    private static void SetDepth(Transform transform, float z)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>
/// Gives every teleport the mask layer (the board's layer + 1) and its depth band, and counts the pieces
/// currently inside a teleport: <see cref="TeleportsActive"/> is above 0 exactly while one passes. In
/// animated play a camera ("TeleportMaskCamera", a copy of the UI camera drawing the board that draws
/// only the mask layer) is switched on exactly then.
/// </summary>
public class TeleportMaskModule : LogicModule
{
    public const string MaskCameraName = "TeleportMaskCamera";

    private readonly List<Teleport> _teleports = [];
    private int _teleportsActive;

    /// <summary>The render layer of the masks and of the pieces passing through.</summary>
    public int MaskLayer { get; private set; }

    /// <summary>The camera drawing the mask layer; null in logic-only play and after cleanup.</summary>
    public Camera? MaskCamera { get; private set; }

    /// <summary>How many pieces are inside a teleport right now; the mask camera is on while it is above 0.</summary>
    public int TeleportsActive
    {
        get => _teleportsActive;
        set
        {
            _teleportsActive = value;
            if (MaskCamera is { } camera) camera.Enabled = value > 0;
        }
    }

    public override void LevelBegin(TurnLogic turnLogic)
    {
        ArgumentNullException.ThrowIfNull(turnLogic);
        var board = turnLogic.Board;
        MaskLayer = board.Owner.Layer + 1;
        if (!board.LogicOnly) MaskCamera = CreateMaskCamera(board.Owner.Layer, MaskLayer);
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
        if (MaskCamera is { } camera) SceneObject.Destroy(camera.Owner);
        MaskCamera = null;
        foreach (var teleport in _teleports)
        {
            teleport.Activated -= HandleActivated;
            teleport.Deactivated -= HandleDeactivated;
        }
        _teleports.Clear();
    }

    private static Camera CreateMaskCamera(int boardLayer, int maskLayer)
    {
        var camera = new SceneObject(MaskCameraName).AddComponent<Camera>();
        if (UICamera.FindCameraForLayer(boardLayer)?.cachedCamera is { } ui) camera.CopyFrom(ui);
        camera.CullingMask = 1 << maskLayer;
        camera.Depth = maskLayer;
        return camera;
    }

    private void HandleActivated() => TeleportsActive++;

    private void HandleDeactivated() => TeleportsActive--;
}
