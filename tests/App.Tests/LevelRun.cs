using System.Globalization;
using System.Text;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.App.Scripting;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelPlay;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Tests;

/// <summary>
/// The level scene on the booted game, run headless in this process at the window's size and the
/// script's frame rate, to find the input script a window run of the same level and seed plays: each
/// tap is made, here first, where and when the scene shows what it answers (the start screen's Play,
/// the tutorial's steps, the largest cluster at the cell centres the scene logs, the result screen's
/// button), waiting a margin of frames after each screen settles so the window run meets the same
/// screen. The script's lines come back in frame order.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    /// <summary>Frames waited after a screen settles before it is tapped.</summary>
    private const int Margin = 20;

    private readonly HeadlessHost _host;
    private readonly IDisposable _game;
    private readonly int _width, _height;

    public LevelRun(string level, int seed, int width, int height, string dataFolder)
        : this(width, height, dataFolder, offline: false) =>
        SceneAfterBoot.Install(_host.Runtime, GameBoot.Start(_host.Runtime, handOver: false), LevelScene.Create(level, seed));

    private LevelRun(int width, int height, string dataFolder, bool offline)
    {
        _width = width;
        _height = height;
        _host = new HeadlessHost(width: width, height: height, contentRoot: Path.Combine(AppContext.BaseDirectory, "content"), dataFolder: dataFolder);
        _game = AmberLume.GameRuntime.Install(_host.Runtime, new AmberLume.GameOptions
        {
            ReachabilityOverride = offline ? CorvaneModules.RuntimeTools.NetworkReachability.NotReachable : null,
        });
    }

    /// <summary>The game itself, as the program runs it with <c>--offline --seed</c>: the boot, then the first screen.</summary>
    public static LevelRun DefaultGame(int seed, int width, int height, string dataFolder)
    {
        var run = new LevelRun(width, height, dataFolder, offline: true);
        GameBoot.Start(run._host.Runtime, handOver: true, seed);
        return run;
    }

    public Runtime Runtime => _host.Runtime;

    public List<string> Script { get; } = [];

    /// <summary>The frame the runtime ran last; the next one is this plus 1, as the script counts.</summary>
    public int Frame => _host.Runtime.Clock.FrameCount;

    private static UIViewManager? Views => UIViewManager.Current;

    public GameView? Game => Views?.FindView<GameView>();

    public string? Top => (Views?.GetTopLayerView() as UIView)?.GetType().Name;

    /// <summary>Steps until <paramref name="condition"/> holds, then the margin.</summary>
    public void WaitFor(Func<bool> condition, string what, int frames = 1200)
    {
        for (int i = 0; i < frames && !condition(); i++) _host.Step();
        if (!condition()) throw new InvalidOperationException($"never reached {what} (frame {Frame}, top {Top})");
        _host.Step(Margin);
    }

    /// <summary>Clicks at a window point in the next frame, here and in the script.</summary>
    public void Click(float x, float y, string comment)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} click {x:0} {y:0}");
        InputScriptPlayer.Install(_host.Runtime, InputScript.Parse(line, _width, _height), _height);
        Script.Add(line + "      # " + comment);
        _host.Step(2);
    }

    /// <summary>Presses at a window point in the next frame and releases there three frames later, here and in the script.</summary>
    public void PressAndRelease(float x, float y, string comment)
    {
        string press = string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} press {x:0} {y:0}");
        string release = string.Create(CultureInfo.InvariantCulture, $"{Frame + 4} release {x:0} {y:0}");
        InputScriptPlayer.Install(_host.Runtime, InputScript.Parse(press + "\n" + release, _width, _height), _height);
        Script.Add(press + "      # " + comment);
        Script.Add(release);
        _host.Step(5);
    }

    /// <summary>A shot in the window run at the next frame (nothing is drawn here).</summary>
    public void Shot(string file)
    {
        Script.Add(string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} shot {file}"));
        _host.Step();
    }

    /// <summary>The named shown button's centre in window pixels.</summary>
    public (float X, float Y) Button(string name)
    {
        foreach (string entry in ButtonShots.Describe(_host.Runtime).Split("; "))
        {
            var parts = entry.Split(' ');
            if (parts.Length != 5 || parts[0] != name) continue;
            float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            return (F(1) + F(3) / 2f, F(2) + F(4) / 2f);
        }
        throw new InvalidOperationException($"no button {name}: {ButtonShots.Describe(_host.Runtime)}");
    }

    /// <summary>The board as the scene logs it: cells with centres in window pixels.</summary>
    public JsonElement Board()
    {
        var game = Game ?? throw new InvalidOperationException("no game view");
        return JsonDocument.Parse(BoardShot.Describe(game.board!, game.ViewCamera!, game.ScoreBar, game.ViewCamera, _host.Runtime)).RootElement.Clone();
    }

    /// <summary>The centre of the cell of the largest cluster; null when none is left.</summary>
    public (float X, float Y)? LargestCluster()
    {
        Hex? best = null;
        foreach (var cell in Game!.LevelSession.Board!.BoardCells)
        {
            if (cell.piece is { CurrentClusterSize: >= 2 } piece && (best?.piece is null || piece.CurrentClusterSize > best.piece.CurrentClusterSize)) best = cell;
        }
        if (best is null) return null;
        return Centre(best.Index);
    }

    /// <summary>The centre of a cell of the smallest cluster (the first such cell); null when none is left.</summary>
    public (float X, float Y)? SmallestCluster()
    {
        Hex? best = null;
        foreach (var cell in Game!.LevelSession.Board!.BoardCells)
        {
            if (cell.piece is { CurrentClusterSize: >= 2 } piece && (best?.piece is null || piece.CurrentClusterSize < best.piece.CurrentClusterSize)) best = cell;
        }
        if (best is null) return null;
        return Centre(best.Index);
    }

    public (float X, float Y) Centre(int cell)
    {
        var c = Board().GetProperty("cells")[cell];
        return (c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle());
    }

    /// <summary>
    /// From the start screen: Play, the tutorial's steps (its cluster or a tap to go on), then the largest
    /// cluster until the level ends; <paramref name="afterTap"/> hears the count of taps so far after each largest cluster.
    /// Returns the taps on the board.
    /// </summary>
    public int PlayWithLargestClusters(Action<int>? afterTap = null)
    {
        int taps = 0;
        var (px, py) = Button("PlayButton");
        Click(px, py, "Play");
        while (true)
        {
            WaitFor(() => Game is { } game && (Top == "TutorialStepView" || game.LevelSession.State != LevelSession.SessionState.Playing
                || (Top == "GameView" && BoardReady)), "a step or the board");
            if (Game!.LevelSession.State != LevelSession.SessionState.Playing) return taps;
            var step = Views!.FindView<AmberLume.BoardElements.TutorialStepView>();
            if (Top == "TutorialStepView" && step?.parameters?.tutorialStep is { } tutorial)
            {
                if (tutorial.dismissType == AmberLume.TutorialStep.DismissType.TapCluster)
                {
                    var (cx, cy) = Centre(tutorial.activeCells[1]);
                    Click(cx, cy, "the tutorial's cluster");
                    taps++;
                }
                else
                {
                    Click(_width / 2f, 100f, "continue");
                }
                // The next step or the board takes a moment to come.
                WaitFor(() => Views!.FindView<AmberLume.BoardElements.TutorialStepView>() != step, "the step closed");
                continue;
            }
            if (LargestCluster() is not { } cell) return taps;
            Click(cell.X, cell.Y, "the largest cluster");
            afterTap?.Invoke(++taps);
        }
    }

    /// <summary>From the won level's bonus: fast forward, then the result screen's Next once it takes taps.</summary>
    public void FastForwardAndNext(string? resultShot = null)
    {
        WaitFor(() => Top == "AfterMathView", "the bonus");
        var (fx, fy) = Button("FastForward");
        Click(fx, fy, "fast forward");
        WaitFor(() => Top == "LevelResultView" && Views!.FindView<CorvaneModules.LevelPlaying.LevelResultView>() is { IsClosing: false }, "the result screen", 2400);
        // The result screen counts its stars and points before its buttons take taps.
        WaitFor(() => !UICamera.InputDisabled, "the result screen's end", 1200);
        if (resultShot is not null) Shot(resultShot);
        var (nx, ny) = Button("Next");
        Click(nx, ny, "Next");
    }

    /// <summary>The spawned dot of the index on the shown main map; null while it is not spawned.</summary>
    public static CorvaneModules.Map.LevelDot? SpawnedDot(int index) =>
        (CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.FlowStack>()?.Top as CorvaneModules.Map.MainMapFlow)?.MapContentController is CorvaneModules.Map.MapContentController { MapView.MapStreamer: { } streamer }
            ? streamer.SpawnedObjects.Values.Select(s => s.SpawnedObject?.Owner.GetComponent<CorvaneModules.Map.LevelDot>()).FirstOrDefault(d => d is not null && d.LevelId == index)
            : null;

    /// <summary>The board is still and takes taps.</summary>
    public bool BoardReady => Game is { IsRunningSequence: false } game && game.LevelSession.Board?.BoardIsBuilt == true
        && game.LevelSession.TurnLogic is not { IsResolving: true } && !UICamera.InputDisabled;

    public string ScriptText()
    {
        var text = new StringBuilder();
        foreach (string line in Script) text.Append(line).Append('\n');
        return text.ToString();
    }

    public void Dispose() => _game.Dispose();
}
