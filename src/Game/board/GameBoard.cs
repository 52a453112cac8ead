using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools.Random;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Board;

/// <summary>The one way pieces change cells: <see cref="Piece.Cell"/> goes through it.</summary>
public interface IBoardTileAccess
{
    void SetPieceTile(Piece piece, Hex? cell);
}

/// <summary>Turns a press on the board into a move request; the turn engine implements it.</summary>
public interface IBoardTurnResolver
{
    void TryResolveTurn(Hex cell);
}

/// <summary>Where the pointer is, in world space; the level screen's UI camera supplies it.</summary>
public interface IBoardPointer
{
    /// <summary>False when there is no pointer (no camera for the board's layer).</summary>
    bool TryGetPointerWorldPosition(out Vector2 worldPosition);
}

/// <summary>A piece that links its cell to an exit cell (the teleport).</summary>
public interface ITeleportPiece
{
    /// <summary>The exit's board index; negative or off the board for no link.</summary>
    int TargetIndex { get; }

    /// <summary>A falling piece went into the entrance.</summary>
    void PieceEntered(Piece piece)
    {
    }

    /// <summary>The piece came out above the exit.</summary>
    void PieceExited(Piece piece)
    {
    }

    /// <summary>The piece finished its move into the exit cell.</summary>
    void PieceFinished(Piece piece)
    {
    }
}

/// <summary>
/// The board of the level being played: its 81 cells, the pieces on them (pooled scene objects), the
/// level's seeded generator and the logical step counter. The only place through which pieces are
/// spawned onto, moved between and removed from cells. Main thread only.
/// </summary>
/// <remarks>
/// Cells are plain <see cref="Hex"/> objects with a scene object each from <see cref="CellPrefab"/>;
/// everything the turn engine asks is answered from them, so the board runs headless.
/// </remarks>
public sealed partial class GameBoard : Component, IBoardTileAccess
{
    /// <summary>The colour by which a level asks for any colour, chosen at set-up.</summary>
    public const string RANDOM_COLOR = "?";

    public const int MAX_X = 9;
    public const int MAX_Y = 9;

    /// <summary>The name of the board's piece pool.</summary>
    public const string PiecesPoolName = "pieces";

    private static readonly GameStateSlot<GameBoard> InstanceSlot = new("game board");

    private readonly List<Hex> _boardCells = new(MAX_X * MAX_Y);
    private readonly Clusters.ClusterSet _clusterSet = new();
    private readonly Fiber _idlePlayerFiber = new();
    private SceneObject? _cellsRoot;
    private SpawnPool? _piecesPool;
    private IRandom _random = new SeededRandom(0);
    private bool _boardWasClickedThisFrame;
    private PieceDatabase? _pieceDb;
    private ResolverSettings? _settings;

    /// <summary>The board of the calling thread's game most recently initialised.</summary>
    public static GameBoard? Instance => InstanceSlot.Value;

    /// <summary>Template path of the cell template; its root carries a <see cref="CellView"/>. Without one the board is not built.</summary>
    public string? CellPrefab { get; set; }

    /// <summary>A background decoration moved to the background layer by <see cref="Initialize"/>; may be null.</summary>
    public SceneObject? BackgroundSoil { get; set; }

    /// <summary>The piece registry; the shared asset unless a test or tool sets another.</summary>
    public PieceDatabase PieceDb
    {
        get => _pieceDb ?? PieceDatabase.Instance ?? throw new InvalidOperationException("No PieceDatabase asset in the content.");
        set => _pieceDb = value;
    }

    /// <summary>The tuning; the shared asset unless a test or tool sets another.</summary>
    public ResolverSettings Settings
    {
        get => _settings ?? ResolverSettings.Instance ?? throw new InvalidOperationException("No ResolverSettings asset in the content.");
        set => _settings = value;
    }

    /// <summary>Exactly 81 cells in index order after set-up, disabled ones included.</summary>
    public IReadOnlyList<Hex> BoardCells => _boardCells;

    /// <summary><see cref="BoardCells"/> as the list itself, for the loops that walk every cell each turn; never changed outside the board.</summary>
    internal List<Hex> CellList => _boardCells;

    public IRandom Random => _random;

    public IBoardSession? LevelSession { get; private set; }

    /// <summary>The width R of one cell, in the board's units.</summary>
    public float CellRadius { get; private set; }

    /// <summary>The union of the enabled cells' rectangles in the grid's centred frame, before the cells were shifted by its centre.</summary>
    public Rect CellBounds { get; private set; }

    public bool BoardIsBuilt { get; private set; }

    public int LogicalStepCounter { get; private set; }

    public Dictionary<Hex, Hex> CachedTeleportLinks { get; } = [];

    public Dictionary<Hex, Hex> CachedReverseTeleportLinks { get; } = [];

    /// <summary>While true the board ignores presses.</summary>
    public bool PlayingBackReplay { get; set; }

    public bool IsTouching => false;

    /// <summary>A booster from the bar waits for the player to pick its target (false while no bar is hooked up).</summary>
    public bool IsWaitingForBoosterAcceptance => BoosterAcceptance?.Invoke() ?? false;

    /// <summary>Answers <see cref="IsWaitingForBoosterAcceptance"/>: the level screen's booster bar sets it; null answers false.</summary>
    public Func<bool>? BoosterAcceptance { get; set; }

    /// <summary>Receives taps; null ignores them.</summary>
    public IBoardTurnResolver? TurnResolver { get; set; }

    /// <summary>Supplies the pointer position for presses; null ignores them.</summary>
    public IBoardPointer? Pointer { get; set; }

    /// <summary>The idle counter: 0..4, one step per scaled second while <see cref="countIdle"/>.</summary>
    public int currentIdleTime;

    public bool countIdle;

    public int maxIdleTime = 5;

    /// <summary>Raised at the end of <see cref="Initialize"/>; the outline renderer hooks in here.</summary>
    public Action? OnBoardInitialized;

    /// <summary>Raised with the new counter value at every logical step.</summary>
    public event Action<int> LogicalStepChanged = static _ => { };

    // ---- set-up and teardown ----------------------------------------------------------------

    /// <summary>
    /// Builds the board for the session: remembers it, checks its level, seeds the generator, makes the
    /// piece pool, becomes <see cref="Instance"/>, builds from the level, refreshes clusters (the step
    /// counter is 1 afterwards), computes the outline and moves the background to <paramref name="backgroundLayer"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The session's level is not a <see cref="Level"/>.</exception>
    public void Initialize(IBoardSession session, int backgroundLayer)
    {
        ArgumentNullException.ThrowIfNull(session);
        LevelSession = session;
        if (session.LevelAsset is not Level level)
            throw new ArgumentException("Provided level is null! Make sure the LevelAssetBase passed to GameLogic is of type Level!", nameof(session));
        session.Board = this;
        _random = new SeededRandom(session.Seed);

        var poolObject = SceneObject.Create("PiecesPool", Transform);
        poolObject.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        poolObject.Layer = Owner.Layer;
        _piecesPool = Owner.Runtime.Pools.Create(PiecesPoolName, poolObject);

        GameRuntimeState.Of(Owner.Runtime).Set(InstanceSlot, this);
        BuildBoardFromLevel(level, session);
        LogicalStepCounter = 0;
        RefreshPieceClusters();
        CalculateEdges();
        BackgroundSoil?.SetLayerRecursively(backgroundLayer);
        OnBoardInitialized?.Invoke();
    }

    /// <summary>
    /// Destroys the cells and the pool with every pooled piece (at the end of the frame, as all
    /// destruction); <see cref="Instance"/>, <see cref="BoardIsBuilt"/> and the caches stay.
    /// </summary>
    public void Clear()
    {
        if (_cellsRoot is not null) SceneObject.Destroy(_cellsRoot);
        _cellsRoot = null;
        _boardCells.Clear();
        ForgetCellOrder();
        if (_piecesPool is not null && !_piecesPool.IsDestroyed) SceneObject.Destroy(_piecesPool.Owner);
        _piecesPool = null;
    }

    /// <summary>
    /// <see cref="Clear"/> spread over frames, for a board nobody sees any more: the pooled pieces and the
    /// cells go at most <paramref name="objectsPerFrame"/> objects a frame (a larger one alone), then the
    /// rest as <see cref="Clear"/> does, in the frame the routine ends. Main thread; run it to its end.
    /// </summary>
    public IEnumerator ClearOverFrames(int objectsPerFrame)
    {
        var doomed = new List<SceneObject>();
        foreach (var root in new[] { _piecesPool?.Owner, _cellsRoot })
        {
            if (root is null) continue;
            for (int i = 0; i < root.Transform.ChildCount; i++) doomed.Add(root.Transform.GetChild(i).Owner);
        }
        int spent = 0;
        foreach (var obj in doomed)
        {
            if (obj.IsDestroyed) continue;
            int size = SubtreeSize(obj.Transform);
            if (spent > 0 && spent + size > objectsPerFrame)
            {
                yield return null;
                spent = 0;
            }
            SceneObject.Destroy(obj);
            spent += size;
        }
        if (spent > 0) yield return null;
        Clear();
    }

    private static int SubtreeSize(Transform transform)
    {
        int size = 1;
        for (int i = 0; i < transform.ChildCount; i++) size += SubtreeSize(transform.GetChild(i));
        return size;
    }

    protected override void OnDestroy() => _idlePlayerFiber.Terminate();

    // ---- pieces on cells ----------------------------------------------------------------------

    /// <summary>
    /// Takes an instance of the entry's template from the pool ("OnSpawned" runs inside), gives it the
    /// board's layer and the unit scale, calls <see cref="Piece.SpawnedByBoard"/>, tells the presentation
    /// (<see cref="IBoardPresentation.PieceSpawned"/>) and names it "type=id".
    /// The piece is on no cell yet.
    /// </summary>
    /// <exception cref="InvalidOperationException">The board has no pool (before Initialize or after Clear), or the entry has no template.</exception>
    public Piece SpawnPiece(PieceInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var pool = _piecesPool ?? throw new InvalidOperationException("The board has no piece pool: call Initialize first (Clear removes it).");
        var instance = pool.Spawn(info.PoolEntryIn(pool), pool.Transform.Position, Quaternion.Identity, pool.Transform);
        var piece = instance.GetComponent<Piece>() ?? throw new InvalidOperationException("Template '" + info.gamePrefab + "' has no Piece component.");
        instance.SetLayerRecursively(Owner.Layer);
        instance.Transform.LocalScale = Piece.DefaultUnitScale;
        piece.SpawnedByBoard(this, LevelSession);
        Presentation.PieceSpawned(piece);
        instance.Name = info.SpawnedName;
        return piece;
    }

    /// <exception cref="InvalidOperationException">The id is empty ("Cant spawn piece with type: "), or the registry does not know it.</exception>
    public Piece SpawnPiece(PieceId id) => SpawnPiece(Lookup(id));

    /// <summary>Spawns the id's piece onto the cell, sorted into its list, aligned and named "type=id @ [x,y]".</summary>
    /// <exception cref="InvalidOperationException">No cell, a disabled cell, a piece of the same tile layer already there, or an unknown id.</exception>
    public Piece SpawnPieceAt(Hex? cell, PieceId id)
    {
        if (cell is null) throw new InvalidOperationException("Spawning piece at invalid tile!");
        if (cell.Disabled) throw new InvalidOperationException("Spawning piece at disabled tile!");
        var info = Lookup(id);
        var template = info.GetPrefab();
        if (template is not null)
        {
            foreach (var existing in cell.Pieces)
            {
                if (existing.TileLayer == template.TileLayer)
                    throw new InvalidOperationException("Spawning new piece with id '" + id + "' at tile having piece with same tilelayer! " + CellName(cell));
            }
        }
        var piece = SpawnPiece(info);
        piece.Cell = cell;
        AlignPieceToTile(piece);
        piece.Owner.Name = info.SpawnedNameAt(cell);
        return piece;
    }

    /// <summary>Takes the piece off its cell and returns it to the pool ("OnDespawned" runs inside).</summary>
    public void DespawnPiece(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        DetachPiece(piece);
        if (_piecesPool is not null && _piecesPool.IsSpawned(piece.Owner)) _piecesPool.Despawn(piece.Owner);
    }

    /// <summary>Despawns the cell's main piece; nothing when it has none.</summary>
    public void DespawnPieceAt(Hex cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.piece is { } main) DespawnPiece(main);
    }

    /// <summary>Removes the piece from its cell's list; the piece still remembers the cell until handed out again.</summary>
    public void DetachPiece(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        piece.Cell?.RemovePiece(piece);
    }

    /// <exception cref="InvalidOperationException">The cell already lists the piece.</exception>
    public static void AttachToTile(Piece piece, Hex cell)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.HoldsPiece(piece)) throw new InvalidOperationException("Same Element cant be twice at hex");
        // Insert after the last piece of a higher or equal layer: a stable form of the layer sort.
        int index = 0;
        while (index < cell.Pieces.Count && cell.Pieces[index].TileLayer >= piece.TileLayer) index++;
        cell.InsertPiece(index, piece);
    }

    /// <summary>Highest tile layer first.</summary>
    public static int SortByLayer(Piece a, Piece b) => b.TileLayer.CompareTo(a.TileLayer);

    void IBoardTileAccess.SetPieceTile(Piece piece, Hex? cell)
    {
        if (piece.Cell is not null) DetachPiece(piece);
        if (cell is not null) AttachToTile(piece, cell);
    }

    /// <summary>Moves the piece to the cell's position with the board's layer and its tile-layer depth; nothing for no cell.</summary>
    public void AlignPieceToTile(Piece piece, Hex? cell)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (cell is null) return;
        piece.Transform.LocalPosition = new Vector3(cell.LocalPosition, 0f);
        piece.Owner.SetLayerRecursively(Owner.Layer);
        piece.ApplyTileLayerSorting();
    }

    public void AlignPieceToTile(Piece piece) => AlignPieceToTile(piece, piece.Cell);

    /// <summary>Every piece of every enabled cell, cells in index order, pieces highest layer first. Do not change piece lists inside.</summary>
    public void IteratePieces(Action<Hex, Piece> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        foreach (var cell in _boardCells)
        {
            if (cell.Disabled) continue;
            foreach (var piece in cell.Pieces) callback(cell, piece);
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>The enabled cells in index order; a foreach over them allocates nothing.</summary>
    public ActiveCellList ActiveCells => new(_boardCells);

    /// <summary>All cells, disabled ones included, that pass the filter, in index order.</summary>
    public IEnumerable<Hex> FindCells(Func<Hex, bool> filter)
    {
        foreach (var cell in _boardCells)
        {
            if (filter(cell)) yield return cell;
        }
    }

    public IEnumerable<Hex> ActiveCellsWithPieceType<T>() where T : Piece
    {
        foreach (var cell in ActiveCells)
        {
            if (cell.ContainsPieceType<T>()) yield return cell;
        }
    }

    public IEnumerable<T> ActivePieceTypes<T>() where T : Piece
    {
        foreach (var cell in ActiveCells)
        {
            if (cell.FindPieceType<T>() is { } piece) yield return piece;
        }
    }

    public bool AnyCells(Func<Hex, bool> filter)
    {
        foreach (var cell in _boardCells)
        {
            if (filter(cell)) return true;
        }
        return false;
    }

    public int NumCellsWithMainPieceType(string typeName)
    {
        int count = 0;
        foreach (var cell in ActiveCells)
        {
            if (cell.piece is { } main && string.Equals(main.TypeId.TypeName, typeName, StringComparison.Ordinal)) count++;
        }
        return count;
    }

    /// <summary>The first cell whose main piece is the piece; null when none (attachments are not found).</summary>
    public Hex? FindCellWithPiece(Piece piece)
    {
        foreach (var cell in _boardCells)
        {
            if (cell.piece == piece) return cell;
        }
        return null;
    }

    public static bool CoordWithinBoard(Coord coord) => coord.x >= 0 && coord.x < MAX_X && coord.y >= 0 && coord.y < MAX_Y;

    /// <summary>
    /// The enabled cell (passing the filter, when given) whose world position is nearest in x and y,
    /// strictly within <paramref name="radius"/>; ties go to the lower index; null when none.
    /// </summary>
    public Hex? GetClosest(Vector2 worldPosition, float radius, Func<Hex, bool>? filter = null)
    {
        Hex? best = null;
        float bestDistance = radius;
        foreach (var cell in ActiveCells)
        {
            if (filter is not null && !filter(cell)) continue;
            var p = cell.WorldPosition;
            float distance = Vector2.Distance(new Vector2(p.X, p.Y), worldPosition);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
        }
        return best;
    }

    /// <summary>
    /// The cell under a world point, within <see cref="CellRadius"/> × <paramref name="radiusFactor"/>
    /// measured in world units: the cell radius is in the board's units, so it is scaled by the board's
    /// world scale (a board fitted to a small screen keeps its tap area in step with its cells).
    /// </summary>
    public Hex? GetHexAtWorldPos(Vector2 worldPosition, float radiusFactor) => GetClosest(worldPosition, CellRadius * radiusFactor * WorldScale);

    /// <summary>The board's uniform world scale (x of its lossy scale); 1 without a scene object.</summary>
    public float WorldScale => Owner is null ? 1f : MathF.Abs(Transform.LossyScale.X);

    /// <summary>A clusterable power piece, or any cluster of two or more, is a possible move.</summary>
    public bool AnyMovesPossible
    {
        get
        {
            foreach (var cell in ActiveCells)
            {
                if (cell.piece is PowerPiece && cell.MainPieceCanBeInCluster) return true;
            }
            return Clusters.AnyCluster(this);
        }
    }

    /// <summary>A lottery drawing with the board's generator.</summary>
    public SeededLottery<T> MakeLottery<T>() => new(_random);

    /// <summary>A lottery drawing with the board's generator, one ticket of weight 1 per item in order.</summary>
    public SeededLottery<T> MakeLottery<T>(IEnumerable<T> items) => new(_random, items);

    /// <summary>
    /// A debug description: {"Tiles": [{"Index": i, "Pieces": [type ids]}]} over the enabled cells in
    /// index order, pieces in list order; an empty table for a board without a scene object.
    /// </summary>
    public Hashtable GetBoardStateAsHastable()
    {
        var table = new Hashtable();
        if (Owner is null) return table;
        var tiles = new ArrayList();
        foreach (var cell in ActiveCells)
        {
            var pieces = new ArrayList();
            foreach (var piece in cell.Pieces) pieces.Add(piece.TypeId.ToString());
            tiles.Add(new Hashtable { ["Index"] = cell.Index, ["Pieces"] = pieces });
        }
        table["Tiles"] = tiles;
        return table;
    }

    /// <summary>The same description as JSON text with keys in a fixed order, so equal boards give equal bytes.</summary>
    public string GetBoardStateAsJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            if (Owner is not null)
            {
                writer.WriteStartArray("Tiles");
                foreach (var cell in ActiveCells)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("Index", cell.Index);
                    writer.WriteStartArray("Pieces");
                    foreach (var piece in cell.Pieces) writer.WriteStringValue(piece.TypeId.ToString());
                    writer.WriteEndArray();
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // ---- clusters and logical steps -------------------------------------------------------------

    /// <summary>
    /// Tells every piece of every cluster its cluster and every single piece that it has none, then
    /// advances the logical step. The cluster lists are the board's own, refilled by the next refresh;
    /// the refresh allocates nothing once they have grown.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RefreshPieceClusters()
    {
        ClusterRefreshNumber++;
        Clusters.GatherAll(this, _clusterSet);
        for (int i = 0; i < _clusterSet.Count; i++)
        {
            var cluster = _clusterSet[i];
            for (int c = 0; c < cluster.Count; c++)
            {
                foreach (var piece in cluster[c].Pieces) piece.RefreshCluster(cluster);
            }
        }
        foreach (var cell in _clusterSet.Singles)
        {
            foreach (var piece in cell.Pieces) piece.RefreshCluster(null);
        }
        AdvanceLogicalStep();
    }

    /// <summary>
    /// Counts the cluster refreshes of this board, never reset: while one refresh tells the pieces
    /// their clusters, a cluster list with the same number is the same cluster.
    /// </summary>
    public int ClusterRefreshNumber { get; private set; }

    public void AdvanceLogicalStep()
    {
        LogicalStepCounter++;
        LogicalStepChanged(LogicalStepCounter);
    }

    // ---- input and idle -------------------------------------------------------------------------

    /// <summary>
    /// The press message of the UI camera. Only the first press message of a frame counts (a release
    /// too); a press with moves left on a cell within 1.5 cell widths, allowed by the tutorial step,
    /// goes to the turn resolver.
    /// </summary>
    public void OnPress(bool pressed)
    {
        if (PlayingBackReplay || _boardWasClickedThisFrame) return;
        _boardWasClickedThisFrame = true;
        if (!pressed || LevelSession is null || LevelSession.MovesLeft <= 0) return;
        if (Pointer is null || !Pointer.TryGetPointerWorldPosition(out var world)) return;
        var cell = GetHexAtWorldPos(world, 1.5f);
        if (cell is null) return;
        if (LevelSession.TutorialActiveCells is { Count: > 0 } allowed && !allowed.Contains(cell.Index)) return;
        TurnResolver?.TryResolveTurn(cell);
    }

    protected override void OnLateUpdate() => _boardWasClickedThisFrame = false;

    /// <summary>Starts (or restarts) the idle counter: one step per scaled second, cycling 0..4.</summary>
    public void StartIdleCountdown()
    {
        countIdle = true;
        _idlePlayerFiber.Start(CountIdle());
    }

    // Counts scaled seconds itself rather than yielding a new wait each second, so an idle level
    // allocates nothing from frame to frame.
    private IEnumerator CountIdle()
    {
        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += CorvaneModules.FibersModule.FiberCtrl.instance.Clock.DeltaTime;
            if (elapsed < 1f) continue;
            elapsed = 0f;
            if (countIdle) currentIdleTime = currentIdleTime + 1 == maxIdleTime ? 0 : currentIdleTime + 1;
        }
    }

    private PieceInfo Lookup(PieceId id)
    {
        if (id.IsEmpty) throw new InvalidOperationException("Cant spawn piece with type: " + id);
        return PieceDb.GetPiece(id) ?? throw new InvalidOperationException("Cant spawn piece with type: " + id + " (it is not in the piece registry)");
    }

    private static string CellName(Hex cell) => cell.View?.Name ?? cell.Index.ToString(CultureInfo.InvariantCulture);
}
