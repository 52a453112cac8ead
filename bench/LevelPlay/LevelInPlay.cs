using AmberLume.Bench.Scenes;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.LevelPlay;

/// <summary>
/// One headless runtime with the game installed and a level in play, as a player sees it: in the game
/// view (board, score bar, mascot, booster bar, background view, the view manager's cameras), or in the
/// board scene the program opens with <c>--scene board</c>. Its session has moves for any run.
/// </summary>
internal sealed class LevelInPlay : IDisposable
{
    private readonly IDisposable _game;

    /// <param name="gameView">The game view; otherwise the bare board scene.</param>
    /// <param name="level">The level played, made from the runtime (its content is there).</param>
    /// <param name="seed">The session's seed.</param>
    public LevelInPlay(bool gameView, Func<Runtime, AmberLume.Level> level, int seed = 7)
    {
        Host = new HeadlessHost(frameDelta: 1.0 / 60.0, width: 540, height: 960, contentRoot: BenchContent.Root);
        _game = GameRuntime.Install(Host.Runtime, echoLogToConsole: false);
        var runtime = Host.Runtime;
        runtime.Templates.RegisterFrom(typeof(GameBoard).Assembly);
        if (EffectPool.Instance is null) EffectPool.CreateInstance(runtime, EffectPoolSettings.Instance ?? new EffectPoolSettings());
        var proxy = new LevelProxy(MapIdentifier.Main, [0]);
        Session = new LevelSession(proxy, level(runtime), seed);
        Host.Step();
        if (gameView)
        {
            var views = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
            views.ShowView<GameBackgroundView>([null]);
            views.ShowView<GameView>(Session);
        }
        else
        {
            // The board scene as the program opens it: backdrop, board camera, board, HUD and music.
            App.Scenes.BoardScene.Create("Main/1", 7).Start(runtime);
        }
        Host.Step(240);
        Session = App.Scenes.BoardScreen.Find(runtime)?.Session ?? Session;
        Session.AddExtraMoves(1_000_000);
        Host.Step(5);
    }

    public HeadlessHost Host { get; }

    /// <summary>The session in play (the board scene's own one when the scene made it).</summary>
    public LevelSession Session { get; }

    public GameBoard Board => Session.Board!;

    /// <summary>Main level 1 as shipped, or with its first <paramref name="colours"/> colours on a full board of random pieces and a goal never met.</summary>
    public static AmberLume.Level MainLevelOne(Runtime runtime, int colours)
    {
        var content = new FolderLevelTextSource(runtime.Resources.ContentRoot);
        var pieces = BoardAssets.Load<PieceDatabase>("PieceDatabase", content)!;
        var (_, asset) = App.Scenes.BoardScreen.LoadLevel(new JsonLevelContentReader(content, pieces), "Main/1");
        if (colours >= asset.enabledColors.Count) return asset;
        var level = new AmberLume.Level { moves = asset.moves, enabledColors = [.. asset.enabledColors.Take(colours)] };
        for (int i = 0; i < AmberLume.Level.CellCount; i++) level.cells.Add(new AmberLume.Level.CellInfo { piece = new AmberLume.Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        // A goal of a colour not on the board: the pieces clear without flying to the HUD (the cascade-frame benchmark times those flights).
        var absent = asset.enabledColors[^1];
        level.collectGoals = [new AmberLume.Level.CollectGoal { pieceId = PieceId.FromString("Normal:" + absent.ToString()), amount = 1_000_000 }];
        return level;
    }

    public void Dispose()
    {
        _game.Dispose();
        Host.Dispose();
    }
}
