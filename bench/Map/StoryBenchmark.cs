using System.Diagnostics;
using System.Globalization;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelPlay;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Map.Story;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Bench.Map;

/// <summary>
/// The first-run story played headless on the booted game (offline, fixed level seed, 540 × 960, one
/// 1/60 s frame a step): its worst frame while a full board is sucked up the straw and while the
/// outro scrolls the map up with its dots appearing, against the streamed main map's steady scroll
/// frame in the same runtime after each story. Each round plays the story once (replayed from dot 0
/// after the first) and scrolls the map for the reference; the bytes each scroll allocates per frame
/// are counted on the main thread.
/// </summary>
public static class StoryBenchmark
{
    /// <summary>
    /// Options: --rounds N (stories played), --frames N (reference scroll frames per round), --windows FILE
    /// (each measured frame's part, round, place and its start and end on the monotonic clock in nanoseconds,
    /// the clock <c>perf record -k mono</c> stamps its samples with, so a sampling profiler's samples of
    /// one slow frame can be picked out of the whole run, and the collections the frame ran).
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 5);
        int frames = BenchOptions.Int(args, "--frames", 300);
        int at = Array.IndexOf(args, "--windows");
        string? windowsFile = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        Console.WriteLine($"the first-run story, headless at 540x960: worst frame of the sucking and of the outro's climb against the main map's steady scroll, {rounds} rounds");
        using var story = new StoryInPlay { Windows = windowsFile is null ? null : [] };
        var sucking = new List<List<double>>();
        var climb = new List<List<double>>();
        var climbBytes = new List<double>();
        var scroll = new List<double>();
        var scrollBytes = new List<double>();
        // A warm-up story and scroll: the first of each compiles the code it runs.
        story.Play(out _, out _, out _);
        story.ScrollTheMap(frames, out _, out _);
        for (int round = 0; round < rounds; round++)
        {
            story.Play(out var suck, out var up, out double upBytes);
            sucking.Add(suck);
            climb.Add(up);
            climbBytes.Add(upBytes);
            story.ScrollTheMap(frames, out double median, out double bytes);
            scroll.Add(median);
            scrollBytes.Add(bytes);
        }
        // The story plays the same frames each round: a frame's time is its median over the rounds, so the
        // worst frame is one the story makes slow, not a moment the shared machine was busy elsewhere.
        if (windowsFile is not null)
        {
            using var writer = new StreamWriter(windowsFile);
            foreach (var (part, round, index, start, end, collections) in story.Windows!)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{part} {round} {index} {start} {end} {collections}"));
        }
        var (suckWorst, suckAt, suckCount) = WorstFrame(sucking);
        var (climbWorst, climbAt, climbCount) = WorstFrame(climb);
        double reference = Median(scroll);
        Console.WriteLine();
        Console.WriteLine($"  {"",-52} {"median ms",10} {"bytes/frame",12}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"worst frame of the board sucked (" + suckAt + " of " + suckCount + ")",-52} {suckWorst,10:0.000} {"",12}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"worst frame of the outro's climb (" + climbAt + " of " + climbCount + ")",-52} {climbWorst,10:0.000} {Median(climbBytes),12:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"main map's steady scroll frame",-52} {reference,10:0.000} {Median(scrollBytes),12:0}"));
        double worst = Math.Max(suckWorst, climbWorst);
        bool noBytes = Median(climbBytes) < 1.0 && Median(scrollBytes) < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the story's worst frame at most 3x the map's steady scroll frame, no allocation per frame in either scroll: {(worst <= 3.0 * reference && noBytes ? "met" : "NOT met")} ({worst / reference:0.00}x; {Median(climbBytes):0} and {Median(scrollBytes):0} bytes a frame)"));
        return 0;
    }

    /// <summary>The slowest of the frames' medians over the rounds, its place and the frames counted (the rounds' shortest).</summary>
    private static (double Ms, int At, int Count) WorstFrame(List<List<double>> rounds)
    {
        int count = rounds.Min(r => r.Count);
        double worst = 0;
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            double median = Median([.. rounds.Select(r => r[i])]);
            if (median <= worst) continue;
            worst = median;
            at = i;
        }
        return (worst, at, count);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
    }

    /// <summary>The booted game with its story, played through by taps on the largest cluster.</summary>
    private sealed class StoryInPlay : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly IDisposable _game;
        private readonly string _data = Directory.CreateTempSubdirectory("amberlume-story-bench-").FullName;
        private bool _played;
        private int _round;

        /// <summary>When set, every measured frame is added: its part ("suck", "climb", "scroll"), round, place, start and end timestamps, and the collections it ran.</summary>
        public List<(string Part, int Round, int Index, long Start, long End, int Collections)>? Windows { get; init; }

        public StoryInPlay()
        {
            _host = new HeadlessHost(frameDelta: 1.0 / 60.0, width: 540, height: 960, contentRoot: Scenes.BenchContent.Root, dataFolder: _data);
            _game = GameRuntime.Install(_host.Runtime, new GameOptions
            {
                EchoLogToConsole = false,
                ReachabilityOverride = CorvaneModules.RuntimeTools.NetworkReachability.NotReachable,
            });
            App.Scenes.GameBoot.Start(_host.Runtime, handOver: true, levelSeed: 7);
        }

        private static UIViewManager Views => UIViewManager.Current!;

        private static StoryState? State<T>() where T : StoryStateMachine => UIViewManager.Current is not { } views ? null
            : views.FindView<StoryIntroView>()?.Owner.GetComponent<T>()?.CurrentState ?? views.FindView<StoryOutroView>()?.Owner.GetComponent<T>()?.CurrentState;

        private void StepUntil(Func<bool> condition, string what, int frames = 6000)
        {
            for (int i = 0; i < frames && !condition(); i++) _host.Step();
            if (!condition()) throw new InvalidOperationException("the story never reached " + what);
        }

        /// <summary>Plays the story once, from the boot or from dot 0: each frame's milliseconds of the sucking and of the climb, and the climb's median bytes a frame.</summary>
        public void Play(out List<double> sucking, out List<double> climb, out double climbBytes)
        {
            if (_played)
            {
                StepUntil(() => ManagerRepository.Get<FlowStack>()!.Top is MainMapFlow { IsMapIdle: true } && !UICamera.InputDisabled, "the idle map");
                var map = (MainMapFlow)ManagerRepository.Get<FlowStack>()!.Top!;
                ((MapContentController)map.MapContentController).DebugDotClick(0);
            }
            _played = true;
            StepUntil(() => State<StoryIntroViewStates>() is InsideHiveState && Views.FindView<StoryIntroView>()!.playClicked is not null, "the hall");
            var intro = Views.FindView<StoryIntroView>()!;
            intro.PlayClicked(new UIEvent(intro.Owner, null));
            StepUntil(() => State<StoryIntroViewStates>() is PlayingState && !UICamera.InputDisabled, "the board");
            var session = ((StoryFlow)AmberLume.Flow.Current!).Session!;
            PlayToTheGoal(session);
            StepUntil(() => State<StoryIntroViewStates>() is PlayingState { strawPivot.Owner.ActiveSelf: true } || State<StoryIntroViewStates>() is not PlayingState, "the straw");
            sucking = FramesWhile("suck", () => State<StoryIntroViewStates>() is PlayingState, out _);
            StepUntil(() => State<StoryOutroViewStates>() is ShowMap && Views.FrontFill == 0f, "the outro's map");
            climb = FramesWhile("climb", () => State<StoryOutroViewStates>() is ShowMap && Views.FrontFill < 1f, out climbBytes);
            StepUntil(() => Views.FindView<AMLLevelStartView>() is { IsClosing: false } && !UICamera.InputDisabled, "dot 1's start view");
            Views.FindView<AMLLevelStartView>()!.InvokeDismissButtonClicked();
        }

        private void PlayToTheGoal(LevelSession session)
        {
            for (int taps = 0; taps < 200 && session.State == LevelSession.SessionState.Playing; taps++)
            {
                StepUntil(() => session.State != LevelSession.SessionState.Playing
                    || (session.TurnLogic is not { IsResolving: true } && (Views.FindView<TutorialStepView>() is { IsClosing: false } || !UICamera.InputDisabled)), "a still board");
                if (session.State != LevelSession.SessionState.Playing) break;
                if (Views.FindView<TutorialStepView>() is { IsClosing: false, parameters.tutorialStep: { } step } view)
                {
                    StepUntil(() => !UICamera.InputDisabled, "the step");
                    if (step.dismissType == TutorialStep.DismissType.TapCluster) session.TurnLogic!.TryResolveTurn(session.Board!.BoardCells[step.activeCells[1]]);
                    else view.BackgroundClicked(new UIEvent(view.Owner, null));
                    StepUntil(() => Views.FindView<TutorialStepView>() != view || view.parameters?.tutorialStep != step, "the step's end");
                    continue;
                }
                Hex? best = null;
                foreach (var cell in session.Board!.BoardCells)
                {
                    if (cell.piece is { CurrentClusterSize: >= 2 } piece && (best?.piece is null || piece.CurrentClusterSize > best.piece.CurrentClusterSize)) best = cell;
                }
                if (best is null) break;
                session.TurnLogic!.TryResolveTurn(best);
                _host.Step();
            }
        }

        /// <summary>Steps while the condition holds: each step's milliseconds, and the median bytes a step allocated on this thread.</summary>
        private List<double> FramesWhile(string part, Func<bool> condition, out double medianBytes)
        {
            var times = new List<double>();
            var bytes = new List<double>();
            for (int i = 0; i < 6000 && condition(); i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                int collections = GC.CollectionCount(0);
                long start = Stopwatch.GetTimestamp();
                _host.Step();
                long end = Stopwatch.GetTimestamp();
                times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                Windows?.Add((part, _round, i, start, end, GC.CollectionCount(0) - collections));
            }
            medianBytes = Median(bytes);
            return times;
        }

        /// <summary>The idle main map scrolled 8 units a frame along its first screens and back: the median frame's milliseconds and bytes.</summary>
        public void ScrollTheMap(int frames, out double medianMs, out double medianBytes)
        {
            StepUntil(() => ManagerRepository.Get<FlowStack>()!.Top is MainMapFlow { IsMapIdle: true } && !UICamera.InputDisabled, "the idle map");
            var map = (MainMapFlow)ManagerRepository.Get<FlowStack>()!.Top!;
            var panel = ((MapContentController)map.MapContentController).MapView!.MapStreamer!.ScrollPanel;
            var start = panel.actualScrollOffset;
            float offset = 0f, direction = -1f;
            var ms = new List<double>();
            var bytes = new List<double>();
            for (int i = 0; i < frames; i++)
            {
                if (offset < -1600f || offset > 0f) direction = -direction;
                offset += 8f * direction;
                long before = GC.GetAllocatedBytesForCurrentThread();
                int collections = GC.CollectionCount(0);
                long t = Stopwatch.GetTimestamp();
                panel.SetScroll(start.X, start.Y + offset);
                _host.Step();
                long end = Stopwatch.GetTimestamp();
                ms.Add(Stopwatch.GetElapsedTime(t, end).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                Windows?.Add(("scroll", _round, i, t, end, GC.CollectionCount(0) - collections));
            }
            _round++;
            panel.SetScroll(start);
            medianMs = Median(ms);
            medianBytes = Median(bytes);
        }

        public void Dispose()
        {
            _game.Dispose();
            _host.Dispose();
            try
            {
                Directory.Delete(_data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
