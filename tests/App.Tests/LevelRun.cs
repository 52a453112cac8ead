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
/// screen. Buttons are tapped by name, and the script waits for what each screen waited for here shows
/// (see <see cref="WaitFor"/>), so a window run that meets a screen later holds its script till then.
/// The script's lines come back in frame order.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    /// <summary>Frames waited after a screen settles before it is tapped.</summary>
    private const int Margin = 20;

    private readonly HeadlessHost _host;
    private readonly IDisposable _game;
    private readonly IDisposable? _looks;
    private readonly int _width, _height;

    private readonly GameScriptScreen _screen;
    private readonly ShotCapture _shots;

    /// <summary>The level scene, as the program runs it with <c>--scene level --level LEVEL --seed SEED</c>.</summary>
    public LevelRun(string level, int seed, int width, int height, string dataFolder)
        : this(seed, width, height, dataFolder, offline: false) =>
        SceneAfterBoot.Install(_host.Runtime, GameBoot.Start(_host.Runtime, handOver: false), LevelScene.Create(level, seed));

    /// <summary>The booted game on a headless host, its looks seeded as the program seeds them for <c>--seed</c>.</summary>
    private LevelRun(int seed, int width, int height, string dataFolder, bool offline)
    {
        _width = width;
        _height = height;
        _host = new HeadlessHost(width: width, height: height, contentRoot: Path.Combine(AppContext.BaseDirectory, "content"), dataFolder: dataFolder);
        _game = AmberLume.GameRuntime.Install(_host.Runtime, new AmberLume.GameOptions
        {
            ReachabilityOverride = offline ? CorvaneModules.RuntimeTools.NetworkReachability.NotReachable : null,
        });
        _looks = SeededLooks.Install(seed);
        _screen = new GameScriptScreen(_host.Runtime);
        _shots = new SceneObject(_host.Runtime, "Shot capture") { KeepAcrossLoads = true }.AddComponent<ShotCapture>();
    }

    /// <summary>The game itself, as the program runs it with <c>--offline --seed</c>: the boot, then the first screen.</summary>
    public static LevelRun DefaultGame(int seed, int width, int height, string dataFolder)
    {
        var run = new LevelRun(seed, width, height, dataFolder, offline: true);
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

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, then the margin. The script waits at the next frame
    /// for what the screen shows then: the view on top, and input when it is enabled. Both hold here, so a
    /// window run that keeps pace does not wait, and one that falls behind holds its script till it shows the same.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what, int frames = 1200)
    {
        for (int i = 0; i < frames && !condition(); i++) _host.Step();
        if (!condition()) throw new InvalidOperationException($"never reached {what} (frame {Frame}, top {Top})");
        if (_screen.TopView is { } top) Script.Add(string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} wait view {top}"));
        if (_screen.InputEnabled) Script.Add(string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} wait input"));
        _host.Step(Margin);
    }

    /// <summary>Steps until the view is on top, and takes taps when <paramref name="input"/> asks it; then the margin.</summary>
    public void WaitForView(string view, string what, bool input = false, int frames = 1200) =>
        WaitFor(() => _screen.TopView == view && (!input || _screen.InputEnabled), what, frames);

    /// <summary>Clicks at a window point in the next frame, here and in the script.</summary>
    public void Click(float x, float y, string comment)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} click {x:0} {y:0}");
        InputScriptPlayer.Install(_host.Runtime, InputScript.Parse(line, _width, _height), _height);
        Script.Add(line + "      # " + comment);
        _host.Step(2);
    }

    /// <summary>Taps the shown button of that name in the next frame, here and in the script.</summary>
    public void Tap(string name, string comment)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} tap {name}");
        InputScriptPlayer.Install(_host.Runtime, InputScript.Parse(line, _width, _height), _height, _screen);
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

    /// <summary>A shot in the window run at the next frame; nothing is drawn here, but what it shows is kept in <see cref="Shots"/>.</summary>
    public void Shot(string file)
    {
        Script.Add(string.Create(CultureInfo.InvariantCulture, $"{Frame + 1} shot {file}"));
        _shots.Pending = file;
        _host.Step();
    }

    /// <summary>What each shot showed, by file, as the game's shot log line describes it (<see cref="LevelShotLog"/>).</summary>
    public IReadOnlyDictionary<string, string> Shots => _shots.Described;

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
        Tap("PlayButton", "Play");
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
        WaitForView("AfterMathView", "the bonus");
        Tap("FastForward", "fast forward");
        WaitForView("LevelResultView", "the result screen", frames: 2400);
        // The result screen counts its stars and points before its buttons take taps.
        WaitFor(() => !UICamera.InputDisabled, "the result screen's end", 1200);
        if (resultShot is not null) Shot(resultShot);
        Tap("Next", "Next");
    }

    /// <summary>The spawned dot of the index on the shown main map; null while it is not spawned.</summary>
    public static CorvaneModules.Map.LevelDot? SpawnedDot(int index) =>
        (CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.FlowStack>()?.Top as CorvaneModules.Map.MainMapFlow)?.MapContentController is CorvaneModules.Map.MapContentController { MapView.MapStreamer: { } streamer }
            ? streamer.SpawnedObjects.Values.Select(s => s.SpawnedObject?.Owner.GetComponent<CorvaneModules.Map.LevelDot>()).FirstOrDefault(d => d is not null && d.LevelId == index)
            : null;

    /// <summary>The board is still and takes taps.</summary>
    public bool BoardReady => Game is { IsRunningSequence: false } game && game.LevelSession.Board?.BoardIsBuilt == true
        && game.LevelSession.TurnLogic is not { IsResolving: true } && !UICamera.InputDisabled;

    /// <summary>The script's lines, one a line; with <paramref name="quitAt"/>, ending the run after that frame.</summary>
    public string ScriptText(int? quitAt = null)
    {
        var text = new StringBuilder();
        foreach (string line in Script) text.Append(line).Append('\n');
        if (quitAt is int frame) text.Append(CultureInfo.InvariantCulture, $"{frame} quit\n");
        return text.ToString();
    }

    public void Dispose()
    {
        _looks?.Dispose();
        _game.Dispose();
    }

    /// <summary>Describes the frame of a shot after its updates, where the program's shot log describes it.</summary>
    private sealed class ShotCapture : Component
    {
        public string? Pending { get; set; }

        public Dictionary<string, string> Described { get; } = [];

        protected override void OnLateUpdate()
        {
            if (Pending is null) return;
            Described[Pending] = LevelShotLog.Describe(Owner.Runtime);
            Pending = null;
        }
    }
}
