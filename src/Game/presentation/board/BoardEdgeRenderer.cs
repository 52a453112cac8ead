using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// A mesh drawn from a board's outline: built when the board raises
/// <see cref="GameBoard.OnBoardInitialized"/>, and every frame while <see cref="update"/> is set. The
/// derived renderers append their geometry in <see cref="CalculateMesh"/>; the mesh goes to
/// <see cref="meshFilter"/>, whose renderer draws it in the board's local space (z = 0 in the mesh).
/// </summary>
/// <remarks>
/// The renderer listens to its board while it exists and leaves the board's event when destroyed, so a
/// board that outlives a renderer never calls into it. Building allocates nothing once the builder's
/// lists and the mesh have grown to the board's size. Main thread only.
/// </remarks>
public abstract class BoardEdgeRenderer : Component
{
    private GameBoard? _board;
    private Action? _listener;
    private bool _alive;

    /// <summary>The mesh holder the built mesh is given to; null builds without showing.</summary>
    public MeshFilter? meshFilter;

    /// <summary>Rebuild every frame (for tuning a rim while it is shown).</summary>
    public bool update;

    protected readonly MeshBuilder meshBuilder = new();

    protected readonly Mesh mesh = new("Board outline");

    /// <summary>The board whose outline is drawn; setting it moves the listener to the new board.</summary>
    public GameBoard? board
    {
        get => _board;
        set
        {
            if (_board == value) return;
            Unsubscribe();
            _board = value;
            if (_alive) Subscribe();
        }
    }

    /// <summary>The mesh built last (empty before the first build).</summary>
    public Mesh BuiltMesh => mesh;

    /// <summary>Appends the geometry to the builder; <paramref name="edges"/> is the board's outline, or null before one exists.</summary>
    public abstract void CalculateMesh(MeshBuilder meshBuilder, BoardEdges? edges);

    /// <summary>Builds the mesh from the board's current outline and shows it.</summary>
    public void CreateMesh()
    {
        meshBuilder.Clear();
        CalculateMesh(meshBuilder, _board?.Edges);
        mesh.Clear();
        meshBuilder.ApplyToMesh(mesh);
        if (meshFilter is not null) meshFilter.Mesh = mesh;
    }

    /// <summary>The cell size of the board drawn: this renderer's board, else the current one; 0 without either.</summary>
    protected float CellRadius => (_board ?? GameBoard.Instance)?.CellRadius ?? 0f;

    protected override void OnCreate()
    {
        _alive = true;
        Subscribe();
    }

    protected override void OnUpdate()
    {
        if (update && _board?.Edges is not null) CreateMesh();
    }

    protected override void OnDestroy()
    {
        _alive = false;
        Unsubscribe();
    }

    private void BoardInitialized() => CreateMesh();

    private void Subscribe()
    {
        if (_board is null || _listener is not null) return;
        _listener = BoardInitialized;
        _board.OnBoardInitialized += _listener;
    }

    private void Unsubscribe()
    {
        if (_board is not null && _listener is not null) _board.OnBoardInitialized -= _listener;
        _listener = null;
    }
}
