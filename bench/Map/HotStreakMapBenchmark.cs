using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Features;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.HardLevels;
using CorvaneModules.HotStreak;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// The hot streak's button and the hard levels' timer on a headless streamed main map against the same map without
/// them, in the same rounds: the synthetic map of 600 dots and 1,200 props scrolling 8 units a frame under the main
/// map's buttons view (its badge buttons, side columns and drifting clouds), and on the dressed one the button from
/// its template (its gauge set to the streak's wins) over a real feature manager with the local hot streak running,
/// its countdown written once per second and the side column's once-per-second visibility check asked as the area
/// asks it, and the hard levels' started view from its template over the same manager with a range of levels 11 to
/// 13 activated for a player at level 11, its timer counting down once per second. The feature manager's monotonic
/// clock moves 1/60 s with every dressed frame, so the countdowns run. Time per frame and bytes allocated per frame,
/// which must be none, the once-per-second work included; goal at most 1.2× the bare map. Options: --rounds N,
/// --frames N (per sample), --hours-left N (the hard range's time left at the start, 71 by default: "2d 23h"; below
/// 24 the timer reads "hh:mm:ss" and its text changes every second), --whole-view (the started view's art and
/// texts shown too, not only its timer's plate).
/// </summary>
public static class HotStreakMapBenchmark
{
    private const int Dots = 600, Props = 1200;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 240);
        int hoursLeft = BenchOptions.Int(args, "--hours-left", 71);
        bool wholeView = args.Contains("--whole-view");
        var clock = new Clock();
        using var features = new FeatureBenchHost(static _ => new NullAnalytics(), () => clock.Seconds);
        using var levels = LevelDatabaseAccess.UseOnThisThread(new Levels(MainMap(40)));
        var progression = new AtLevel(11);
        var hardLevels = new HardLevelsFeatureHandler(new LevelDatabaseGetter(LevelDatabaseAccess.Current!, MapIdentifier.Main));
        // As at boot: the hard levels' handler on its own, then the batch (the hot streak's).
        features.Manager.RegisterFeatureHandler(hardLevels);
        var manager = Streak(features.Manager);
        var activation = HardRange(features, hardLevels, progression, hoursLeft);
        using var bare = new Scene(null, null, null, wholeView);
        // The game's countdown of every hard levels timer that shows, on the manager's stabilised clock; made on the
        // dressed map's runtime, whose frames run its routine.
        using var dressed = new Scene(manager, clock,
            () => _ = new HardLevelsTimerController(activation, progression, () => features.Manager.StabilizedServerTime, () => features.Manager.DataVersion), wholeView);

        var measure = new Rounds(rounds);
        var plain = measure.Add("main map frame", frames, bare.Scroll, bare.MakeCurrent);
        var streak = measure.Add("map with hot streak and hard levels", frames, dressed.Scroll, dressed.MakeCurrent);
        measure.Run();

        Console.WriteLine($"hot streak on the main map, headless: a synthetic map of {Dots} dots and {Props} props, under the main map's buttons view, without and with the hot streak's button and the hard levels' timer");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-36} {c.MedianMs,9:0.000} ms median (mean {c.MeanMs:0.000}) {c.MedianBytes,8:0} bytes/frame  {c.RatioTo(plain):0.00}× the map without"));
        }
        double ratio = streak.RatioTo(plain);
        bool noAllocation = streak.MedianBytes - plain.MedianBytes < 0.05;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most 1.2× the map without it and no allocation per frame: {(ratio <= 1.2 && noAllocation ? "met" : "NOT met")} ({ratio:0.00}×, {streak.MedianBytes - plain.MedianBytes:+0.00;-0.00;0} bytes over the map's {plain.MedianBytes:0})"));
        Console.WriteLine("  countdowns shown: hot streak " + dressed.TimerText + ", hard levels " + dressed.HardLevelsTimerText
            + string.Create(CultureInfo.InvariantCulture, $" (after {clock.Seconds:0} s of the manager's clock)"));
        return 0;
    }

    /// <summary>
    /// Hard levels over <paramref name="features"/>: a range of levels 11 to 13 on the main map ending
    /// <paramref name="hoursLeft"/> hours from now, scheduled and activated for the player at level 11.
    /// </summary>
    private static HardLevelsActivation HardRange(FeatureBenchHost features, HardLevelsFeatureHandler handler, IMainProgression progression, int hoursLeft)
    {
        var range = new FeatureData
        {
            Id = "hard-levels-bench", Type = HardLevelsFeatureHandler.Type, StartUnixTime = FeatureBenchHost.Now - 600,
            EndUnixTime = FeatureBenchHost.Now + hoursLeft * 3600L, MetaVersion = 3, MetaData = new Hashtable
            {
                ["LevelDatabaseContext"] = "main",
                ["ShowInfoViews"] = true,
                ["LevelRange"] = new Hashtable { ["FromHumanNumber"] = 11, ["ToHumanNumber"] = 13 },
            },
        };
        features.Schedule([range]);
        var activation = new HardLevelsActivation(features.Manager, handler, features.Store, progression);
        if (!activation.TryActivate()) throw new InvalidOperationException("The bench's hard levels did not activate.");
        return activation;
    }

    private static MainLevelDatabase MainMap(int levels)
    {
        var database = new MainLevelDatabase();
        for (int i = 0; i < levels; i++) database.levelStubs.Add(new LevelStub { humanNumber = i + 1, index = i });
        return database;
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

    /// <summary>The feature manager's monotonic clock, seconds; the dressed scene moves it a frame at a time.</summary>
    private sealed class Clock
    {
        public double Seconds { get; set; }
    }

    /// <summary>The synthetic map, bare or with the hot streak's button in its left column and the hard levels' started view over it.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map;
        private readonly HotStreakMapButton? _button;
        private readonly HardLevelsTimer? _hardLevelsTimer;
        private readonly Clock? _clock;
        private float _centre = 20_000f;
        private float _direction = 1f;
        private float _sinceCheck;

        public Scene(HotStreakManager? manager, Clock? clock, Action? startCountdown, bool wholeView)
        {
            _clock = clock;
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
                // The started view from its template; its timer announces itself to the countdown. Unless the whole
                // view is asked for, only the timer's plate shows: the rest is the popup's still art, not the timer.
                HardLevelsTemplates.Register(runtime.Templates);
                startCountdown?.Invoke();
                var started = runtime.Templates.Instantiate(HardLevelsView.StartedTemplatePath);
                started.GetComponent<HardLevelsView>()!.LoadedFromPool([11, 13]);
                _hardLevelsTimer = started.GetComponentInChildren<HardLevelsTimer>()!;
                if (!wholeView) HideAllBut(started.Transform, _hardLevelsTimer.Owner.Transform);
                started.BroadcastMessage(ViewMessages.ViewWillAppear);
                started.BroadcastMessage(ViewMessages.ViewGotFocus);
                _map.Host.Step();
            }
            for (int i = 0; i < 1500; i++) Scroll(1);
        }

        public string TimerText => _button?.timerLabel?.text ?? "none";

        /// <summary>Hides every object under <paramref name="root"/> that neither holds nor lies under <paramref name="kept"/>.</summary>
        private static void HideAllBut(Transform root, Transform kept)
        {
            foreach (var child in root.Children)
            {
                if (kept.IsChildOf(child)) HideAllBut(child, kept);
                else if (!child.IsChildOf(kept)) child.Owner.SetActive(false);
            }
        }

        public string HardLevelsTimerText => _hardLevelsTimer?.timerLabel?.text ?? "none";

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
                // The side column asks its buttons once per second whether they show.
                _sinceCheck += 1f / 60f;
                if (_sinceCheck < 1f) continue;
                _sinceCheck -= 1f;
                _ = _button?.VisibilityChecker(null);
            }
        }

        public void Dispose() => _map.Dispose();
    }

    /// <summary>A player at <paramref name="humanNumber"/>; a new proxy at every call, as the game's progression makes one.</summary>
    private sealed class AtLevel(int humanNumber) : NullMainProgression
    {
        public override int GetFarthestUnlockedLevelHumanNumber() => humanNumber;

        public override int GetFarthestUnlockedLevelIndex() => humanNumber - 1;

        public override LevelProxy GetFarthestUnlockedLevelProxy() => new(MapIdentifier.Main, [humanNumber - 1]);
    }

    /// <summary>The main map's level database and no other.</summary>
    private sealed class Levels(MainLevelDatabase main) : ILevelDatabaseCollection
    {
        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase => mapIdentifier == MapIdentifier.Main ? main as T : null;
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
