using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LevelBots;

/// <summary>
/// Everything one thread needs to play the shipped levels logic-only, the way the game does: a headless
/// runtime with the game's piece templates, the shipped piece registry and tuning, the game's level
/// reader over the content folder, the main map's level database read by it, and one board object that
/// every game on this thread is built on in turn. Levels are loaded once per thread, so the tuner may
/// change this thread's copies (moves, goal amounts, bomb timers) without touching other threads.
/// </summary>
/// <remarks>Use it on the thread that made it only; several environments may run side by side on different threads.</remarks>
public sealed class BotEnvironment : IDisposable
{
    private readonly IDisposable _readerScope;
    private readonly IDisposable _databaseScope;
    private readonly Dictionary<int, (LevelProxy Proxy, Level Level)> _levels = [];
    private readonly Dictionary<int, LevelTrial> _authored = [];
    private readonly GameBoard _board;

    /// <param name="contentRoot">The content folder (the repository's content/).</param>
    public BotEnvironment(string contentRoot)
    {
        ContentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
        Host = new HeadlessHost(contentRoot: contentRoot);
        var templates = Host.Runtime.Templates;
        PieceTemplates.Register(templates);
        BoardTemplates.Register(templates);
        ElementTemplates.Register(templates);
        var source = new FolderLevelTextSource(contentRoot);
        PieceDb = BoardAssets.Load<PieceDatabase>("PieceDatabase", source) ?? throw new InvalidDataException("The content has no PieceDatabase.");
        Settings = BoardAssets.Load<ResolverSettings>("ResolverSettings", source) ?? throw new InvalidDataException("The content has no ResolverSettings.");
        var reader = new JsonLevelContentReader(source, PieceDb);
        _readerScope = LevelContent.UseOnThisThread(reader);
        Main = reader.LoadDatabases(ResourcePaths.FromAssetFolder(LevelDatabaseCollection.META_ASSET_FOLDER)).OfType<MainLevelDatabase>().SingleOrDefault()
            ?? throw new InvalidDataException("The content has no main level database.");
        // Proxies find their database through the collection of the thread: this thread's is the one read here.
        _databaseScope = LevelDatabaseAccess.UseOnThisThread(new MainOnly(Main));
        _board = NewBoard();
    }

    public string ContentRoot { get; }

    public HeadlessHost Host { get; }

    public PieceDatabase PieceDb { get; }

    public ResolverSettings Settings { get; }

    public MainLevelDatabase Main { get; }

    /// <summary>The board the current game is played on.</summary>
    public GameBoard Board => _board;

    /// <summary>The main map's level numbers (human numbers), in map order.</summary>
    public IReadOnlyList<int> LevelNumbers() =>
        [.. Main.levelStubs.Where(s => s.humanNumber > 0 && s.metaClassType == nameof(NormalLevelMetaData)).Select(s => s.humanNumber)];

    /// <summary>The main level with this number, through the map's database (so it plays at the map's difficulty).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The map has no such level.</exception>
    public (LevelProxy Proxy, Level Level) Level(int number)
    {
        if (_levels.TryGetValue(number, out var known)) return known;
        int index = Main.levelStubs.FindIndex(s => s.humanNumber == number && s.metaClassType == nameof(NormalLevelMetaData));
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(number), number, "The main map has no level with this number.");
        var proxy = Main.GetLevel(index);
        var level = proxy.LevelAsset as Level ?? throw new InvalidDataException("Main level " + number + " is not a playable level.");
        _authored[number] = LevelTrial.Of(level);
        return _levels[number] = (proxy, level);
    }

    /// <summary>Gives this thread's copy of the level the trial's numbers; null puts back the authored ones.</summary>
    public void UseTrial(int number, LevelTrial? trial)
    {
        var (_, level) = Level(number);
        (trial ?? _authored[number]).ApplyTo(level);
    }

    /// <summary>
    /// A new logic-only session of the level on a freshly built board, with its level begun: what the
    /// level screen does, without the screen.
    /// </summary>
    public LevelSession StartSession(int number, int seed)
    {
        var (proxy, level) = Level(number);
        if (_board.BoardCells.Count > 0)
        {
            _board.Clear();
            // The old pool's object goes at the end of the frame; the new board needs its name.
            Host.Step();
        }
        _board.LogicOnly = true;
        var session = new LevelSession(proxy, level, seed);
        session.Initialize(_board);
        _board.Initialize(session, 0);
        session.TurnLogic!.BeginLevel();
        return session;
    }

    public void Dispose()
    {
        _databaseScope.Dispose();
        _readerScope.Dispose();
        Host.Dispose();
    }

    /// <summary>The main map's database, and no other.</summary>
    private sealed class MainOnly(MainLevelDatabase main) : ILevelDatabaseCollection
    {
        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase =>
            mapIdentifier == MapIdentifier.Main ? main as T : null;
    }

    private GameBoard NewBoard()
    {
        var boardObject = new SceneObject(Host.Runtime, "BotBoard");
        var board = boardObject.AddComponent<GameBoard>();
        board.CellPrefab = BoardTemplates.CellPath;
        board.PieceDb = PieceDb;
        board.Settings = Settings;
        board.LogicOnly = true;
        return board;
    }
}
