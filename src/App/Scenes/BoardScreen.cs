using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.App.Scenes;

/// <summary>
/// The board part of a level screen: loads the level, builds the board from its template with the
/// board presentation, fits it into the safe area, starts a level session on it, and routes presses
/// from the board camera's input router to it. At every screenshot of the run it logs one line,
/// "board shot FILE: {json}", with the frame, every cell's centre in window pixels from the top-left,
/// whether it is disabled, the pieces on it with their own positions, and the board's state.
/// Main thread only.
/// </summary>
public sealed class BoardScreen : Component
{
    public const string CameraName = "Board Camera";

    /// <summary>Window pixels kept free round the field for the rim and what grows along it.</summary>
    public const float OutlineMargin = 36f;

    private readonly List<string> _pendingShots = [];

    public GameBoard? Board { get; private set; }

    public LevelSession? Session { get; private set; }

    public Camera? Camera { get; private set; }

    /// <summary>The element over the window's safe area, the HUD's and the board's parent.</summary>
    public UIElement? SafeArea { get; private set; }

    /// <summary>The level HUD above the board.</summary>
    public BoardHud? Hud { get; private set; }

    /// <summary>The screen of the runtime's board scene; null before it is built.</summary>
    public static BoardScreen? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var root in runtime.Scene.Roots)
        {
            if (root.GetComponent<BoardScreen>() is { } screen) return screen;
        }
        return null;
    }

    /// <summary>
    /// Builds the board of <paramref name="level"/> ("Main/12") and begins it; a negative seed draws one.
    /// <paramref name="bottomReserve"/> window pixels at the bottom of the safe area stay free of the board.
    /// </summary>
    /// <exception cref="InvalidOperationException">The content lacks the level, the piece registry or the tuning.</exception>
    public static BoardScreen Build(Runtime runtime, string level, int seed, float bottomReserve = 0f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.RegisterFrom(typeof(GameBoard).Assembly);
        var content = new FolderLevelTextSource(runtime.Resources.ContentRoot);
        var pieceDb = BoardAssets.Load<PieceDatabase>("PieceDatabase", content) ?? throw new InvalidOperationException("The content has no PieceDatabase.");
        var tuning = BoardAssets.Load<ResolverSettings>("ResolverSettings", content) ?? throw new InvalidOperationException("The content has no ResolverSettings.");
        var (proxy, asset) = LoadLevel(new JsonLevelContentReader(content, pieceDb), level);
        if (EffectPool.Instance is null) EffectPool.CreateInstance(runtime, EffectPoolSettings.Instance ?? new EffectPoolSettings());

        var camera = FindCamera(runtime);
        var screen = new SceneObject(runtime, "Board Screen").AddComponent<BoardScreen>();
        screen.Camera = camera;
        var (area, view) = GameView(runtime, screen.Owner.Transform, bottomReserve);
        screen.SafeArea = area;

        var boardObject = runtime.Templates.Instantiate(GameBoardTemplates.Path);
        boardObject.SetLayerRecursively(BoardScene.BoardLayer);
        var board = boardObject.GetComponent<GameBoard>()!;
        board.PieceDb = pieceDb;
        board.Settings = tuning;
        BoardPresentation.Create(runtime).Attach(board);
        board.Input = UICameraInputLock.Instance;
        board.Pointer = new CameraBoardPointer(camera);

        var session = new LevelSession(proxy, asset, seed);
        session.Initialize(board);
        board.Initialize(session, BoardScene.BoardLayer);
        board.FitToEnclosingElement(view);
        if (board.GetComponent<BoxCollider>() is { } pressArea)
            pressArea.Size = new Vector3(board.CellBounds.Size + new Vector2(board.CellRadius, board.CellRadius), 1f);
        session.TurnLogic!.BeginLevel();
        screen.Hud = BoardHud.Create(runtime, area.Transform, area.Size, board, session, BoardScene.HudLayer);

        screen.Board = board;
        screen.Session = session;
        AppShots.Of(runtime).Requested += screen.ShotRequested;
        return screen;
    }

    /// <summary>The level of a map by its number: "Main/12" is the entry of the main map's database whose number is 12.</summary>
    public static (LevelProxy Proxy, Level Level) LoadLevel(ILevelContentReader reader, string level)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(level);
        int slash = level.IndexOf('/', StringComparison.Ordinal);
        string map = slash > 0 ? level[..slash] : level;
        if (slash <= 0 || !int.TryParse(level.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            throw new InvalidOperationException($"'{level}' names no level: write MAP/NUMBER, for example Main/12.");
        var database = reader.LoadDatabases("LevelDatabases").FirstOrDefault(d => d.GetMapAndLevelsIdentifier().ID == map)
            ?? throw new InvalidOperationException($"The content has no level database for the map '{map}'.");
        var stub = database.levelStubs.FirstOrDefault(s => s.humanNumber == number)
            ?? throw new InvalidOperationException($"The map '{map}' has no level {number}.");
        if (reader.LoadEntry(ResourcePaths.FromAssetPath(stub.assetResourcePath)) is not Level asset)
            throw new InvalidOperationException($"Level {number} of '{map}' is not a playable level.");
        return (new LevelProxy(database.GetMapAndLevelsIdentifier(), [stub.index]), asset);
    }

    private static Camera FindCamera(Runtime runtime)
    {
        foreach (var camera in runtime.Rendering.Cameras)
        {
            if (camera.Owner.Name == CameraName) return camera;
        }
        throw new InvalidOperationException($"The board scene has no '{CameraName}'.");
    }

    /// <summary>An element over the safe area (world units are window pixels, the origin at its centre), and inside it, below the HUD, the board's view.</summary>
    private static (UIElement Area, UIElement View) GameView(Runtime runtime, Transform parent, float bottomReserve)
    {
        var screenSize = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        var safe = runtime.Screen.SafeArea;
        var area = Element(runtime, "SafeArea", parent, safe.Size, safe.Center - screenSize / 2f);
        var size = safe.Size - new Vector2(2f * OutlineMargin, 2f * OutlineMargin + BoardHud.Height + bottomReserve);
        return (area, Element(runtime, "GameView", area.Transform, size, new Vector2(0f, (bottomReserve - BoardHud.Height) / 2f)));
    }

    private static UIElement Element(Runtime runtime, string name, Transform parent, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(runtime, name) { Layer = BoardScene.BoardLayer };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    private void ShotRequested(string path) => _pendingShots.Add(path);

    protected override void OnDestroy()
    {
        AppShots.Of(Owner.Runtime).Requested -= ShotRequested;
    }

    /// <summary>After the frame's updates, where everything is drawn this frame.</summary>
    protected override void OnLateUpdate()
    {
        if (_pendingShots.Count == 0 || Board is null || Camera is null) return;
        foreach (string path in _pendingShots) EngineLog.Info("board shot " + path + ": " + Describe());
        _pendingShots.Clear();
    }

    /// <summary>The frame's board as JSON: cells with pixel centres and pieces, and the board's state (see <see cref="BoardShot"/>).</summary>
    public string Describe() => BoardShot.Describe(Board!, Camera!, Hud?.ScoreBar, HudCamera(), Owner.Runtime);

    private Camera? HudCamera()
    {
        foreach (var camera in Owner.Runtime.Rendering.Cameras)
        {
            if (camera.Owner.Name == BoardScene.HudCameraName) return camera;
        }
        return null;
    }
}
