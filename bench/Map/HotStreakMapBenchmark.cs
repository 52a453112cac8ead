using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Features;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.HotStreak;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// The hot streak's button on a headless streamed main map against the same map without it, in the same rounds: the
/// synthetic map of 600 dots and 1,200 props scrolling 8 units a frame under the main map's buttons view (its badge
/// buttons, side columns and drifting clouds), and on the dressed one the button from its
/// template (its gauge set to the streak's wins) over a real feature manager with the local hot streak running,
/// its countdown written once per second and the side column's once-per-second visibility check asked as the area
/// asks it. Time per frame and bytes allocated per frame, which must be none, the once-per-second work included;
/// goal at most 1.2× the bare map. Options: --rounds N, --frames N (per sample).
/// </summary>
public static class HotStreakMapBenchmark
{
    private const int Dots = 600, Props = 1200;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 240);
        using var features = new FeatureBenchHost(static _ => new NullAnalytics());
        var manager = Streak(features.Manager);
        using var bare = new Scene(null);
        using var dressed = new Scene(manager);

        var measure = new Rounds(rounds);
        var plain = measure.Add("main map frame", frames, bare.Scroll, bare.MakeCurrent);
        var streak = measure.Add("map with the hot streak button", frames, dressed.Scroll, dressed.MakeCurrent);
        measure.Run();

        Console.WriteLine($"hot streak on the main map, headless: a synthetic map of {Dots} dots and {Props} props, under the main map's buttons view, without and with the hot streak's button");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs,9:0.000} ms median (mean {c.MeanMs:0.000}) {c.MedianBytes,8:0} bytes/frame  {c.RatioTo(plain):0.00}× the map without"));
        }
        double ratio = streak.RatioTo(plain);
        bool noAllocation = streak.MedianBytes - plain.MedianBytes < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most 1.2× the map without it and no allocation per frame: {(ratio <= 1.2 && noAllocation ? "met" : "NOT met")} ({ratio:0.00}×, {streak.MedianBytes - plain.MedianBytes:+0.0;-0.0;0} bytes over the map's {plain.MedianBytes:0})"));
        Console.WriteLine("  countdown shown: " + dressed.TimerText);
        return 0;
    }

    /// <summary>The hot streak over <paramref name="featureManager"/>: its local instance running at three wins.</summary>
    private static HotStreakManager Streak(FeatureManager featureManager)
    {
        var config = new HotStreakConfig
        {
            FeatureEnabled = true,
            LevelRequiredLocal = 8,
            LevelRequiredGlobal = 12,
            MaxPlayTimeDurationLocal = 172_800,
            Tiers = [Tier(2, 1), Tier(4, 2), Tier(6, 3)],
        };
        var manager = new HotStreakManager(featureManager, new Provider(config), new NoPlayFlows(), new NullAnalytics(), static () => 8, static () => { }, new NoPopups());
        featureManager.RegisterFeatureHandlers([manager]);
        manager.ActivateHotStreak(local: true);
        manager.Progress = 3;
        if (!manager.IsHotStreakActive) throw new InvalidOperationException("The bench's hot streak did not start.");
        return manager;
    }

    private static HotStreakTier Tier(int wins, int bonuses) => new()
    {
        RequiredWins = wins,
        Bonuses = [.. Enumerable.Range(0, bonuses).Select(_ => new CorvaneModules.Inventory.ItemAmount { ItemId = "BoosterBomb", Amount = 1 })],
    };

    /// <summary>The synthetic map, bare or with the hot streak's button in its left column.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map;
        private readonly HotStreakMapButton? _button;
        private float _centre = 20_000f;
        private float _direction = 1f;
        private float _sinceCheck;

        public Scene(HotStreakManager? manager)
        {
            _map = new SyntheticMap(Dots, Props, 200f, null, _centre);
            var runtime = _map.Host.Runtime;
            // The main map as the player sees it: its buttons view with the side columns and the drifting clouds.
            SharedViewTemplates.Register(runtime.Templates);
            MapChromeTemplates.Register(runtime.Templates);
            var view = runtime.Templates.Instantiate(MainMapButtonsView.TemplatePath);
            view.GetComponentInChildren<SideCloudController>()!.ScrollPanel = _map.Streamer.ScrollPanel;
            _map.Host.Step();
            view.BroadcastMessage(ViewMessages.ViewWillAppear);
            view.BroadcastMessage(ViewMessages.ViewGotFocus);
            if (manager is not null)
            {
                HotStreakTemplates.Register(runtime.Templates);
                var instance = runtime.Templates.Instantiate(HotStreakTemplates.MapButtonPath);
                instance.Transform.LocalPosition = new Vector3(-250f, 200f, -5f);
                _button = instance.GetComponent<HotStreakMapButton>()!;
                _button.Manager = manager;
                if (_button is AMLHotStreakMapButton { hotStreakSpeedometer: { } gauge }) gauge.Manager = manager;
                _map.Host.Step();
            }
            for (int i = 0; i < 1500; i++) Scroll(1);
        }

        public string TimerText => _button?.timerLabel?.text ?? "none";

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_centre > 26_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _map.ScrollTo(_centre);
                _map.Host.Step();
                // The side column asks its buttons once per second whether they show.
                _sinceCheck += 1f / 60f;
                if (_sinceCheck < 1f) continue;
                _sinceCheck -= 1f;
                _ = _button?.VisibilityChecker(null);
            }
        }

        public void Dispose() => _map.Dispose();
    }

    private sealed class Provider(HotStreakConfig config) : IHotStreakProvider
    {
        public HotStreakConfig Config => config;

        public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => string.Empty;

        public IEnumerator ShowProgressViewAndWait()
        {
            yield break;
        }
    }

    private sealed class NoPlayFlows : IPlayFlowEvents
    {
        public event Action<ICorePlayFlow> PlayFlowCreated { add { } remove { } }
    }

    private sealed class NoPopups : IMapPopupManager
    {
        public bool IsPopupFlowRunning => false;

        public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

        public MapPopupManager.PopupResult popupResult { get; } = new();

        public void ConsumeNewSession()
        {
        }

        public void RegisterPopupObject(IMapPopup popup)
        {
        }

        public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex) => throw new NotSupportedException();

        public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location) =>
            throw new NotSupportedException();
    }
}
