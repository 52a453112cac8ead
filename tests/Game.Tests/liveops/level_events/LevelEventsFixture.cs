using System.Collections;
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.LiveOps.Features;
using AmberLume.Game.Tests.LiveOps.LevelRush;
using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;
using HotStreakFixture = AmberLume.Game.Tests.LiveOps.HotStreak.HotStreakFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>
/// The treasure hunt and the one-life challenge over a hand-built feature manager (<see cref="FeatureManagerFixture"/>)
/// and the shipped level databases: three hunt sets of five levels and a chest, three climb sets of five levels.
/// Views and the prize grant only record what they were asked; the server's time is <see cref="Now"/>.
/// </summary>
internal sealed class LevelEventsFixture : IDisposable
{
    public const int Now = 1_000_000;
    public const int Day = 86_400;

    private readonly IDisposable _reader;
    private readonly IDisposable _access;

    public LevelEventsFixture()
    {
        Features = new FeatureManagerFixture();
        _reader = LevelContent.UseOnThisThread(new JsonLevelContentReader(new FolderLevelTextSource(RepositoryContent.Root), BoardFixture.ShippedPieceDb()));
        Databases = new LevelDatabaseCollection(new ScriptedManagedAssetBundleManager(), new NullClientErrorAnalytics(), null);
        _access = LevelDatabaseAccess.UseOnThisThread(Databases);
        Start();
    }

    public FeatureManagerFixture Features { get; }

    public LevelDatabaseCollection Databases { get; }

    public TreasureHuntConfig HuntConfig { get; set; } = new()
    {
        FeatureEnabled = true,
        LevelRequired = 12,
        Rewards = [Item("Coin", 500), Item("BoosterBomb", 2)],
        FeatureNotificationSettings = new FeatureNotificationSettings { NotificationsEnabled = true, NotificationTimes = [3600] },
    };

    public OneLifeChallengeConfig ClimbConfig { get; set; } = new()
    {
        FeatureEnabled = true,
        LevelRequired = 20,
        Rewards = [Item("Coin", 1000)],
        FeatureNotificationSettings = new FeatureNotificationSettings { NotificationsEnabled = true, NotificationTimes = [3600] },
    };

    /// <summary>The player's farthest unlocked main level as the number the player sees.</summary>
    public int FarthestLevel { get; set; } = 25;

    public LevelRushFixture.RecordingInventory Inventory { get; } = new();

    /// <summary>Every view shown and every push, in order ("hunt info", "hunt reward", "climb start", "push TreasureHuntMapFlow", ...).</summary>
    public List<string> Shown { get; } = [];

    public RecordingFlowStack FlowStack { get; } = new();

    public HotStreakFixture.RecordingPopups Popups { get; private set; } = null!;

    public TreasureHuntManager Hunt { get; private set; } = null!;

    public OneLifeChallengeManager Climb { get; private set; } = null!;

    public static AmberLume.ItemAmount Item(string id, int amount) => new() { ItemId = id, Amount = amount };

    public static FeatureData HuntFeature(string id = "hunt-1", long start = Now - 10, long end = Now + 3 * Day, int overrideNumber = 0) =>
        FeatureManagerFixture.Feature(id, TreasureHuntManager.Type, start, end, metaVersion: 2, meta: new Hashtable { ["levelSetOverrideIndex"] = overrideNumber });

    public static FeatureData ClimbFeature(string id = "climb-1", long start = Now - 10, long end = Now + 3 * Day) =>
        FeatureManagerFixture.Feature(id, OneLifeChallengeManager.Type, start, end);

    /// <summary>The schedule offers <paramref name="features"/> and each is activated.</summary>
    public void Activate(params FeatureData[] features)
    {
        Features.Schedule(available: [.. features]);
        foreach (var feature in features)
        {
            IFeatureTypeHandler handler = feature.Type == TreasureHuntManager.Type ? Hunt : Climb;
            Assert.NotNull(Features.Manager.ActivateFeature(handler, feature));
        }
    }

    /// <summary>The routines the popup adds to a fresh popup flow, and whether it added a silent action.</summary>
    public (int Routines, bool Silent) Ask(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(FarthestLevel - 1, flow);
        return (flow.NumberOfPopups, flow.NeedsToRun && !flow.AnythingToShow);
    }

    /// <summary>Runs what the popup adds: its routines to their ends, its silent actions.</summary>
    public void Run(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(FarthestLevel - 1, flow);
        foreach (var routine in flow.Routines) RunToEnd(routine);
        foreach (var action in flow.GetSilentActions()) action();
    }

    public static void RunToEnd(IEnumerator routine) => new Fibers.Fiber(routine).StepUntilTerminated(1000);

    /// <summary>The game starts again over the same data: every part is made afresh and reads what was saved.</summary>
    public void Restart()
    {
        Features.Restart();
        Start();
    }

    public void Dispose()
    {
        LevelStub.UnloadAllLevels();
        _access.Dispose();
        _reader.Dispose();
        Features.Dispose();
    }

    private void Start()
    {
        Popups = new HotStreakFixture.RecordingPopups();
        Hunt = new TreasureHuntManager(Features.Manager, new TreasureHuntProvider(), new Getter<TreasureHuntConfig>(() => HuntConfig), Inventory, new HuntViews(Shown),
            Features.Store.SaveLocalSettings, FlowStack, static manager => new NamedFlow("TreasureHuntMapFlow"));
        Climb = new OneLifeChallengeManager(Features.Manager, new ClimbProvider(this), new Getter<OneLifeChallengeConfig>(() => ClimbConfig), Features.Store.SaveLocalSettings,
            () => FarthestLevel, Popups);
        Features.Manager.RegisterFeatureHandlers([Hunt, Climb]);
        Features.ServerSays(Now);
    }

    private sealed class Getter<T>(Func<T> get) : IConfigGetter<T> where T : class
    {
        public T? Get() => get();
    }

    private sealed class HuntViews(List<string> shown) : ITreasureHuntViews
    {
        public IEnumerator ShowRewardInfoView() => Show("hunt info");

        public IEnumerator ShowRewardView() => Show("hunt reward");

        public IEnumerator ShowEndedView() => Show("hunt ended");

        public Action ShowTopBar(TreasureHuntManager manager, Action exitClicked) => static () => { };

        private IEnumerator Show(string name)
        {
            shown.Add(name);
            yield return null;
        }
    }

    /// <summary>The climb's game side: views recorded; the prize granted as the real provider does, through the shared grant.</summary>
    private sealed class ClimbProvider(LevelEventsFixture fixture) : IOneLifeChallengeProvider
    {
        public IEnumerator ClaimReward()
        {
            LevelEventRewards.Grant(fixture.Inventory, fixture.ClimbConfig.Rewards, "OneLifeChallengeReward", OneLifeChallengeLog.Instance);
            return Show("climb reward");
        }

        public IEnumerator ShowEventStartView() => Show("climb start");

        public IEnumerator ShowEventStartSessionView() => Show("climb session");

        public IEnumerator ShowEventEndedView() => Show("climb ended");

        public IEnumerator ShowLevelResultView() => Show(fixture.Climb.LevelFailed ? "climb failed" : "climb won");

        public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => "climb notice";

        private IEnumerator Show(string name)
        {
            fixture.Shown.Add(name);
            yield return null;
        }
    }

    public sealed class NamedFlow(string name) : IFlow
    {
        public string Name { get; } = name;

        public IEnumerator Run()
        {
            yield break;
        }

        public void OnExit()
        {
        }

        public override string ToString() => Name;
    }

    /// <summary>A flow stack that only records pushes (it runs nothing).</summary>
    public sealed class RecordingFlowStack : IFlowStack
    {
        public List<IFlow> Pushed { get; } = [];

        public event FlowStack.ChangedDelegate Changed { add { } remove { } }

        public IFlow? Top { get; set; }

        public void Push(IFlow flow) => Pushed.Add(flow);

        public IEnumerator PushAndWait(IFlow flow) => throw new NotSupportedException();

        public T? Find<T>() where T : class => null;

        public IReadOnlyList<IFlow> TraverseStack() => Pushed;

        public bool IsFlowInStack<T>() where T : class => Top is T || Pushed.Any(f => f is T);

        public void TerminateAll() => Pushed.Clear();
    }
}
