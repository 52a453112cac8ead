using System.Collections;
using AmberLume.Game.Tests.LiveOps.Features;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.HotStreak;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.LiveOps.HotStreak;

/// <summary>
/// A hot streak manager over the hand-built feature manager of <see cref="FeatureManagerFixture"/> (real player
/// settings, named timers and analytics in a temporary folder, the service's time at <see cref="Now"/>), a provider
/// with tiers of 2, 4 and 6 wins, a farthest level a test moves, and popups recorded as they register.
/// <see cref="Restart"/> starts the game again over the same data folder with a new manager.
/// </summary>
internal sealed class HotStreakFixture : IDisposable
{
    public const int Now = 1_000_000;
    public const int LocalDuration = 172_800;

    private readonly IDisposable _databases = LevelDatabaseAccess.UseOnThisThread(new TwoMaps());

    /// <param name="contentRoot">The content the host loads from; none when null.</param>
    public HotStreakFixture(string? contentRoot = null)
    {
        Features = new FeatureManagerFixture(contentRoot);
        Start();
    }

    public FeatureManagerFixture Features { get; }

    public FeatureManager FeatureManager => Features.Manager;

    public TestProvider Provider { get; private set; } = null!;

    public HotStreakManager Manager { get; private set; } = null!;

    public RecordingPopups Popups { get; private set; } = null!;

    public int FarthestLevel { get; set; } = 8;

    public int Saves { get; private set; }

    /// <summary>A main level database whose entry i is human level i + 1, and one of another map.</summary>
    public static readonly MainLevelDatabase Main = MakeMain();

    public static readonly TreasureHuntLevelDatabase Other = new() { levelStubs = [new LevelStub { humanNumber = 1, index = 0 }] };

    public static HotStreakConfig Config(params int[] requiredWins) => new()
    {
        FeatureEnabled = true,
        LevelRequiredLocal = 8,
        LevelRequiredGlobal = 12,
        MaxPlayTimeDurationLocal = LocalDuration,
        Tiers = [.. requiredWins.Select((wins, i) => Tier(wins, i + 1))],
        FeatureNotificationSettings = new FeatureNotificationSettings { NotificationsEnabled = true, NotificationTimes = [3600] },
    };

    /// <summary>A tier of <paramref name="wins"/> with <paramref name="bonuses"/> bomb boosters.</summary>
    public static HotStreakTier Tier(int wins, int bonuses) => new()
    {
        RequiredWins = wins,
        Bonuses = [.. Enumerable.Range(0, bonuses).Select(_ => new ItemAmount { ItemId = "BoosterBomb", Amount = 1 })],
    };

    public static LevelProxy MainLevel(int humanNumber) => new(Main, [humanNumber - 1]);

    /// <summary>Starts the local hot streak at <see cref="Now"/>, as the start popup does.</summary>
    public void StartLocal()
    {
        Assert.True(Manager.ShouldActiveLocalHotStreak);
        Manager.ActivateHotStreak(local: true);
        Assert.True(Manager.IsHotStreakActive);
    }

    /// <summary>Plays a level to its end and runs the manager's level result hook.</summary>
    public void Play(LevelProxy level, bool completed, bool completedBefore = false, int movesUsed = 1) =>
        Assert.Null(Manager.LevelPlayed(new Attempt(level, completed, completedBefore, movesUsed)));

    public void Win(int levelNumber) => Play(MainLevel(levelNumber), completed: true);

    public void Lose(int levelNumber) => Play(MainLevel(levelNumber), completed: false);

    /// <summary>The popup routines <paramref name="popup"/> adds now.</summary>
    public int Routines(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        return flow.NumberOfPopups;
    }

    /// <summary>Asks <paramref name="popup"/> and runs what it adds to its end.</summary>
    public void RunPopup(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        foreach (var routine in flow.Routines) new Fibers.Fiber(routine).StepUntilTerminated(100);
    }

    /// <summary>The game starts again over the same data folder: a new feature manager and hot streak manager, the handler registered.</summary>
    public void Restart()
    {
        Features.Restart();
        Start();
    }

    public void Dispose()
    {
        Features.Dispose();
        _databases.Dispose();
    }

    private void Start()
    {
        var provider = Provider ?? new TestProvider { Config = Config(2, 4, 6) };
        Provider = provider;
        Popups = new RecordingPopups();
        Manager = new HotStreakManager(FeatureManager, provider, new PlayFlowEvents(), Features.Analytics, () => FarthestLevel, () =>
        {
            Saves++;
            Features.Store.SaveLocalSettings();
        }, Popups);
        FeatureManager.RegisterFeatureHandlers([Manager]);
        Features.ServerSays(Now);
    }

    private static MainLevelDatabase MakeMain()
    {
        var stubs = new List<LevelStub>();
        for (int i = 0; i < 30; i++) stubs.Add(new LevelStub { humanNumber = i + 1, index = i });
        return new MainLevelDatabase { levelStubs = stubs };
    }

    /// <summary>The game's side with a configuration a test sets; the progress view closes at once and is counted.</summary>
    internal sealed class TestProvider : IHotStreakProvider
    {
        public HotStreakConfig Config { get; set; } = new();

        public int ViewsShown { get; private set; }

        public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => "notice " + (int)timeLeft.TotalHours;

        public IEnumerator ShowProgressViewAndWait()
        {
            ViewsShown++;
            yield break;
        }
    }

    internal sealed class RecordingPopups : IMapPopupManager
    {
        public List<IMapPopup> Registered { get; } = [];

        public bool IsPopupFlowRunning => false;

        public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

        public MapPopupManager.PopupResult popupResult { get; } = new();

        public void ConsumeNewSession()
        {
        }

        public void RegisterPopupObject(IMapPopup popup) => Registered.Add(popup);

        public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex) => throw new NotSupportedException();

        public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location) =>
            throw new NotSupportedException();
    }

    /// <summary>The main map and the treasure hunt's, nothing loaded from bundles.</summary>
    private sealed class TwoMaps : ILevelDatabaseCollection
    {
        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase =>
            (mapIdentifier == Main.GetMapAndLevelsIdentifier() ? Main : mapIdentifier == Other.GetMapAndLevelsIdentifier() ? (LevelDatabase)Other : null) as T;
    }

    private sealed class PlayFlowEvents : IPlayFlowEvents
    {
        public event Action<ICorePlayFlow> PlayFlowCreated = static _ => { };

        public void Created(ICorePlayFlow flow) => PlayFlowCreated(flow);
    }

    /// <summary>An ended attempt: completed or not, completed before or not, with a number of moves used.</summary>
    internal sealed class Attempt(LevelProxy level, bool completed, bool completedBefore, int movesUsed) : ILevelAttempt
    {
        public bool Completed => completed;

        public ILevelSessionRunner LevelSession => throw new NotSupportedException();

        public double SecondsPlayed => 30;

        public ILevelSessionStats? Stats => null;

        public LevelEndState FinalEndState => completed ? LevelEndState.Completed : LevelEndState.Failed;

        public LevelProxy LevelProxy => level;

        public int LevelSeed => 1;

        public bool WasCompletedBefore => completedBefore;

        public bool WasCompletedForTheFirstTime => completed && !completedBefore;

        public bool DidPlayAndFail => movesUsed >= 1 && !completed;

        public IPlayLevel GameImplementation => throw new NotSupportedException();

        public int GetNumberOfContinuesUsedByContext(string context) => 0;

        public int GetNumberOfContinuesUsed() => 0;

        public IEnumerator Run()
        {
            yield break;
        }

        public void OnExit()
        {
        }
    }
}
