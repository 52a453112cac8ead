using System.Numerics;
using AmberLume.Engine;
using Fibers;

namespace AmberLume.Board;

/// <summary>
/// The base of everything that stands on a board cell. A piece is a component on a pooled scene object
/// (the board's pool "pieces"); its kind declares its rules by overriding the virtual properties below,
/// whose base values are the defaults of every kind. Main thread only.
/// </summary>
/// <remarks>
/// The hit hooks (<c>Hit</c>, <c>AnimateRemoval</c>, <c>ClusterMerge</c>, <c>SpawnedByMerge</c>) are in
/// Piece.Turn.cs, the animations every kind inherits in Piece.Animations.cs.
/// </remarks>
[RequireComponent(typeof(Presentation.ZSorter))]
public abstract partial class Piece : Component
{
    /// <summary>The UI toolkit's default unit scale; the board gives it to every piece it hands out.</summary>
    public static readonly Vector3 DefaultUnitScale = new(1f, 1f, 0.987f);

    /// <summary>Runs the piece's own animations; stopped whenever the piece is handed out, returned or destroyed.</summary>
    protected readonly Fiber animFiber = new();

    private Hex? _cachedCell;
    private Direction _direction;

    /// <summary>
    /// The cell the piece stands on; null when on none. Setting it moves the piece through its board
    /// (it leaves the old cell's list and joins the new one, sorted by tile layer).
    /// </summary>
    public Hex? Cell
    {
        get => _cachedCell;
        set
        {
            var board = value?.Board ?? _cachedCell?.Board ?? GameBoard.Instance;
            if (board is not null) ((IBoardTileAccess)board).SetPieceTile(this, value);
            _cachedCell = value;
        }
    }

    /// <summary>The piece's direction; setting it turns the piece by −angle degrees about z, so each step is 60° clockwise.</summary>
    public Direction Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            if (Owner is not null) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -value.AngleDegrees() * MathUtil.Deg2Rad);
        }
    }

    /// <summary>
    /// Counts changes of the values a piece's look reads from kinds that report them (a coloured piece's
    /// colour, icon and direction), so a look whose bindings all read reported values reads them again
    /// only after this count moved. A kind that reports nothing stays at 0; its looks read what they
    /// show every frame or never change.
    /// </summary>
    public int LookRevision { get; private set; }

    /// <summary>Tells the look that a value it reads changed (see <see cref="LookRevision"/>).</summary>
    protected void LookChanged() => LookRevision++;

    /// <summary>Cells in the piece's cluster at the last refresh; 0 when in none.</summary>
    public int CurrentClusterSize { get; private set; }

    /// <summary>A per-kind stage counter; reset to <see cref="DefaultStage"/> when handed out.</summary>
    public int HitStage { get; set; }

    /// <summary>True while the piece travels in a drop; clusters ignore it meanwhile.</summary>
    public bool IsDropping { get; set; }

    /// <summary>The drop pass in which the piece last moved, and whose drop logic that was.</summary>
    internal (DropLogic? Owner, int Number) DropPassMark;

    /// <summary>The drop computation in which the piece last moved, whose drop logic that was, and the history it got there.</summary>
    internal (DropLogic? Owner, int Computation, DropLogic.DropHistory? History) DropHistoryMark;

    /// <summary>The pending wave into which a mark on the piece was last put, and whose resolve state that was.</summary>
    internal (ResolveState? Owner, int Wave) PendingMarkStamp;

    /// <summary>The kind's class name with the piece's colour; the name is read from the class once per piece (a piece never changes class).</summary>
    public PieceId TypeId => new(_typeName ??= GetType().Name, MatchFlag);

    [NonSerialized] private string? _typeName;

    public bool IsAttachment => TileLayer != 0;

    // ---- rules, in slot order ---------------------------------------------------------------

    public virtual int DefaultStage => 1;

    /// <summary>Every cause but a splash hits a piece by default.</summary>
    public virtual bool CanBeHit(HitCause cause) => cause != HitCause.Splash;

    public virtual bool Clickable => false;

    /// <summary>Sets <see cref="HitStage"/> from the element, or <see cref="DefaultStage"/> when the element says 0.</summary>
    public virtual void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo) =>
        HitStage = elementInfo.hitStage == 0 ? DefaultStage : elementInfo.hitStage;

    public virtual bool CollectableForGoal => true;

    public virtual string? CollectFlyingSpriteName => null;

    public virtual bool IsShuffleable => false;

    public virtual bool CanInflictSplashDamage => true;

    public virtual bool HasGravity => true;

    public virtual bool PreventGravity => false;

    public virtual bool PreventCluster => false;

    public virtual bool IsPartOfVictoryAnimation => true;

    public virtual bool BlockHitsOnPiecesUnderneath => false;

    public virtual int PointsForRemoving => 40;

    /// <summary>Called by <see cref="GameBoard.SpawnPiece(PieceInfo)"/> before the piece has a cell.</summary>
    public virtual void SpawnedByBoard(GameBoard board, IBoardSession? session) { }

    /// <summary>0 for a main piece; attachments lie above (positive) or below (negative).</summary>
    public virtual int TileLayer => 0;

    public virtual int NumberOfVariants => 1;

    public virtual MatchFlag MatchFlag => MatchFlag.NotMatchable;

    public virtual bool IsRotatable => false;

    public virtual int GetPoints(HitCause cause) => 0;

    public virtual bool AllowSidewaysDropFirst => false;

    /// <summary>Called once the whole board is set up.</summary>
    public virtual void BoardInitialized(GameBoard board) { }

    public virtual bool CanPiecesFallThrough => false;

    /// <summary>By default: both pieces have the same real colour; a colourless piece matches nothing.</summary>
    public virtual bool ClusterCompatibleWithPiece(Piece other) =>
        MatchFlag != MatchFlag.NotMatchable && other.MatchFlag == MatchFlag;

    public virtual bool IsSameSpawnType(Piece piece) => TypeId == piece.TypeId;

    public virtual PieceId CollectTypeId => TypeId;

    /// <summary>
    /// The pool's hand-out reset (message "OnSpawned"): shows the merge transform again, resets the
    /// stage, the scale and the animation fiber, and forgets the cell without touching any cell's list.
    /// Kinds that override it call this first.
    /// </summary>
    protected virtual void OnSpawned()
    {
        if (MergeTransform is { } merge && merge != Transform) merge.Owner.SetActive(true);
        HitStage = DefaultStage;
        Transform.LocalScale = DefaultUnitScale;
        animFiber.Terminate();
        _cachedCell = null;
        IsDropping = false;
    }

    /// <summary>The pool's return (message "OnDespawned"): stops what the piece animates.</summary>
    protected virtual void OnDespawned() => StopAnimations();

    protected override void OnDestroy() => StopAnimations();

    /// <summary>
    /// Stops everything the piece animates, when the pool takes it back and when it is destroyed. Kinds
    /// with fibers of their own override it and call this first.
    /// </summary>
    protected virtual void StopAnimations() => animFiber.Terminate();

    /// <summary>Told after each cluster refresh: the piece's cluster, or null when it stands alone.</summary>
    public virtual void ClusterRefreshed(IReadOnlyList<Hex>? cluster) { }

    /// <summary>The part that flies into a merge target; the piece's own transform by default.</summary>
    public virtual Transform MergeTransform => Transform;

    // ---- non-virtual ---------------------------------------------------------------------------

    public void DetachFromBoard() => Cell = null;

    public void RefreshCluster(IReadOnlyList<Hex>? cluster)
    {
        CurrentClusterSize = cluster?.Count ?? 0;
        ClusterRefreshed(cluster);
    }

    /// <summary>The depth-sorting layer of an attachment above its cell: <see cref="TileLayer"/> + 350.</summary>
    public int SortingLayer => TileLayer > 0 ? TileLayer + ForegroundAttachmentLayer : 0;

    /// <summary>The depth layer of attachments drawn over the main piece.</summary>
    public const int ForegroundAttachmentLayer = 350;

    /// <summary>The piece's depth sorter (every piece has one); animations raise its layer to draw a piece above the others.</summary>
    public Presentation.ZSorter DepthSorter => _depthSorter ??= GetComponent<Presentation.ZSorter>() ?? AddComponent<Presentation.ZSorter>();

    private Presentation.ZSorter? _depthSorter;

    /// <summary>For a positive tile layer, puts the piece's depth sorter on <see cref="SortingLayer"/> and applies it at once.</summary>
    public void ApplyTileLayerSorting()
    {
        if (TileLayer <= 0) return;
        DepthSorter.layer = SortingLayer;
        DepthSorter.Apply();
    }

    public void InitializeDrop() => IsDropping = true;

    /// <summary>Forgets the cell without touching any list; the board's despawn path and tests use it.</summary>
    internal void ForgetCell() => _cachedCell = null;

    internal void RememberCell(Hex? cell) => _cachedCell = cell;
}
