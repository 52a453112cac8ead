using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Features;
using AmberLume.Bench.Map;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume.Bench.LevelEvents;

/// <summary>
/// The treasure hunt map's top bar with its countdown on a headless streamed map against the same map without the
/// bar, in the same rounds: the synthetic map of 600 dots and 1,200 props scrolling 8 units a frame, and on the
/// dressed one the bar from its template over a real feature manager with a hunt running, its time left read every
/// frame as the bar reads it. The manager's monotonic clock moves 1/60 s with every dressed frame, so the countdown
/// runs. Time per frame and bytes allocated per frame (none wanted); goal at most 0.2 ms more than the bare map,
/// and the label formatted only when its text changes, at most once a second. Options: --rounds N, --frames N (per
/// sample), --hours-left N (the hunt's time left at the start, 71 by default: "2 days", a text that stands; below 24
/// the text is "hh:mm:ss", a new one every second, whose string is then the one allocation, about 0.7 bytes a frame).
/// </summary>
public static class TreasureHuntMapBenchmark
{
    private const int Dots = 600, Props = 1200;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 240);
        int hoursLeft = BenchOptions.Int(args, "--hours-left", 71);
        var clock = new Clock();
        using var features = new FeatureBenchHost(static _ => new NullAnalytics(), () => clock.Seconds);
        var manager = new TreasureHuntManager(features.Manager, new TreasureHuntProvider(), new Config(), new NoInventory(), new NoViews(), static () => { }, new NoFlows(),
            static _ => throw new NotSupportedException("The bench opens no map."));
        features.Manager.RegisterFeatureHandlers([manager]);
        var hunt = new FeatureData
        {
            Id = "treasure-hunt-bench", Type = TreasureHuntManager.Type, StartUnixTime = FeatureBenchHost.Now - 600, EndUnixTime = FeatureBenchHost.Now + hoursLeft * 3600L,
            MetaVersion = 2, MetaData = new Hashtable { ["levelSetOverrideIndex"] = 0 },
        };
        features.Schedule([hunt]);
        if (features.Manager.ActivateFeature(manager, hunt) is null) throw new InvalidOperationException("The bench's hunt did not start.");

        using var bare = new Scene(null, null);
        using var dressed = new Scene(manager, clock);
        var measure = new Rounds(rounds);
        var plain = measure.Add("map frame", frames, bare.Scroll, bare.MakeCurrent);
        var barred = measure.Add("map with the hunt's top bar", frames, dressed.Scroll, dressed.MakeCurrent);
        double secondsBefore = clock.Seconds;
        int writesBefore = dressed.LabelWrites;
        measure.Run();
        int writes = dressed.LabelWrites - writesBefore;
        double seconds = clock.Seconds - secondsBefore;

        Console.WriteLine($"treasure hunt map, headless: a synthetic map of {Dots} dots and {Props} props, without and with the hunt's top bar counting down");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-30} {c.MedianMs,9:0.000} ms median (mean {c.MeanMs:0.000}) {c.MedianBytes,8:0} bytes/frame"));
        }
        double more = barred.MedianMs - plain.MedianMs;
        bool noAllocation = barred.MedianBytes - plain.MedianBytes < 0.05;
        // At most one format per second of the clock, give or take the second the rounds start and end in.
        bool oncePerSecond = writes <= Math.Ceiling(seconds) + 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most 0.2 ms more than the map, no allocation per frame, the label formatted at most once a second: {(more <= 0.2 && noAllocation && oncePerSecond ? "met" : "NOT met")} ({more:+0.000;-0.000} ms, {barred.MedianBytes - plain.MedianBytes:+0.00;-0.00;0} bytes, {writes} formats in {seconds:0} s)"));
        Console.WriteLine("  countdown shown: " + dressed.TimerText);
        return 0;
    }

    private sealed class Clock
    {
        public double Seconds { get; set; }
    }

    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map;
        private readonly TreasureHuntMapButtonView? _bar;
        private readonly Clock? _clock;
        private float _centre = 20_000f;
        private float _direction = 1f;

        public Scene(TreasureHuntManager? manager, Clock? clock)
        {
            _clock = clock;
            _map = new SyntheticMap(Dots, Props, 200f, null, _centre);
            var runtime = _map.Host.Runtime;
            if (manager is not null)
            {
                SharedViewTemplates.Register(runtime.Templates);
                TreasureHuntTemplates.Register(runtime.Templates);
                var bar = runtime.Templates.Instantiate(TreasureHuntTemplates.TopBarPath);
                bar.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
                _bar = bar.GetComponent<TreasureHuntMapButtonView>()!;
                _map.Host.Step();
                _bar.LoadedFromPool([]);
                bar.BroadcastMessage(ViewMessages.ViewWillAppear);
                bar.BroadcastMessage(ViewMessages.ViewGotFocus);
                _bar.Initialize(manager);
                _map.Host.Step();
            }
            for (int i = 0; i < 1500; i++) Scroll(1);
        }

        public int LabelWrites => _bar?.LabelWrites ?? 0;

        public string TimerText => _bar?.timeLeftLabel?.text ?? "none";

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_centre > 26_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _map.ScrollTo(_centre);
                if (_clock is not null) _clock.Seconds += 1.0 / 60.0;
                _map.Host.Step();
            }
        }

        public void Dispose() => _map.Dispose();
    }

    private sealed class Config : IConfigGetter<TreasureHuntConfig>
    {
        private readonly TreasureHuntConfig _config = new() { FeatureEnabled = true, LevelRequired = 12 };

        public TreasureHuntConfig? Get() => _config;
    }

    private sealed class NoViews : ITreasureHuntViews
    {
        public IEnumerator ShowRewardInfoView()
        {
            yield break;
        }

        public IEnumerator ShowRewardView()
        {
            yield break;
        }

        public IEnumerator ShowEndedView()
        {
            yield break;
        }

        public Action ShowTopBar(TreasureHuntManager manager, Action exitClicked) => static () => { };
    }

    private sealed class NoInventory : IInventoryService
    {
        public event Action<ItemChangeInfo> InventoryChanged { add { } remove { } }

        public void Add(string item, int amount, string? analyticsTag, string? purchaseSessionId, string? purchaseTransactionId)
        {
        }

        public void Add(string item, int amount, string? analyticsTag)
        {
        }

        public void Consume(string item, int amount, string? analyticsTag)
        {
        }

        public int GetAmount(string item) => 0;

        public void Set(string item, int amount, string? analyticsTag)
        {
        }

        public bool DoesItemExist(string item) => true;

        public T? GetItemMetaData<T>(string item) where T : CorvaneModules.Inventory.InventoryItemMetaData => null;

        public List<T> GetAllItemsMetaData<T>() where T : CorvaneModules.Inventory.InventoryItemMetaData => [];
    }

    private sealed class NoFlows : IFlowStack
    {
        public event FlowStack.ChangedDelegate Changed { add { } remove { } }

        public IFlow? Top => null;

        public void Push(IFlow flow)
        {
        }

        public IEnumerator PushAndWait(IFlow flow) => throw new NotSupportedException();

        public T? Find<T>() where T : class => null;

        public IReadOnlyList<IFlow> TraverseStack() => [];

        public bool IsFlowInStack<T>() where T : class => false;

        public void TerminateAll()
        {
        }
    }
}
