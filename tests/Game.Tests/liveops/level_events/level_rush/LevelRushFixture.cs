using AmberLume.Game.Tests.LiveOps.Features;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.PuzzleGames.LevelRush;
using GameItemAmount = AmberLume.ItemAmount;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>
/// The level rush over a hand-built feature manager (<see cref="FeatureManagerFixture"/>) and a main map without
/// gates: level index i is human number i + 1, and 100 level indices are playable unless a test says otherwise.
/// Rewards lie 1, 3 and 5 levels ahead of the start; the server's time is <see cref="Now"/>.
/// </summary>
internal sealed class LevelRushFixture : IDisposable
{
    public const int Now = 1_000_000;

    public LevelRushFixture()
    {
        Features = new FeatureManagerFixture(typeof(CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState));
        Config = new LevelRushConfig
        {
            FeatureEnabled = true,
            LevelRequired = 15,
            MaxPlayTimeDurationLocal = 7200,
            UseTriggerLevels = true,
            TriggerLevels = [25, 45],
            LevelRushRewards = [Reward(1, ("Coin", 50)), Reward(3, ("Coin", 100), ("BoosterBomb", 1)), Reward(5, ("BoosterMagic", 2))],
            FeatureNotificationSettings = new FeatureNotificationSettings { NotificationsEnabled = true, NotificationTimes = [3600] },
        };
        Start();
    }

    public FeatureManagerFixture Features { get; }

    public LevelRushConfig Config { get; set; }

    public MainMap Main { get; } = new();

    public RecordingInventory Inventory { get; } = new();

    public LevelRushFeatureHandler Handler { get; private set; } = null!;

    public LevelRushActivation Activation { get; private set; } = null!;

    public LevelRushProgression Progression { get; private set; } = null!;

    public static LevelRushConfig.Reward Reward(int levelIndex, params (string Item, int Amount)[] items) =>
        new() { LevelIndex = levelIndex, Items = [.. items.Select(i => new GameItemAmount { ItemId = i.Item, Amount = i.Amount })] };

    public static FeatureData Scheduled(string id = "rush-1", long start = Now - 10, long end = Now + 172_800) =>
        FeatureManagerFixture.Feature(id, LevelRushFeatureHandler.FEATURE_TYPE_ID, start, end);

    /// <summary>The schedule offers one rush.</summary>
    public void ScheduleRush(string id = "rush-1") => Features.Schedule(available: [Scheduled(id)]);

    /// <summary>A scheduled rush started at level index <paramref name="startLevel"/>.</summary>
    public ActivatedFeatureInstanceData StartScheduledRushAt(int startLevel)
    {
        ScheduleRush();
        Main.Farthest = startLevel;
        Activation.ActivateLevelRush();
        return Features.Manager.GetActivatedFeature(Handler) ?? throw new InvalidOperationException("No rush started.");
    }

    /// <summary>The game starts again over the same data: every part is made afresh and reads what was saved.</summary>
    public void Restart()
    {
        Features.Restart();
        Start();
    }

    public void Dispose() => Features.Dispose();

    private void Start()
    {
        var config = new Getter(this);
        Handler = new LevelRushFeatureHandler(Features.Manager, config, new LevelRushNotificationProvider(), Main, Features.Store);
        Features.Manager.RegisterFeatureHandlers([Handler]);
        Features.ServerSays(Now);
        Progression = new LevelRushProgression(Handler, Inventory, Main, config, Main, Features.Store);
        Activation = new LevelRushActivation(Handler, Features.Manager, Main, Main, config, Features.Store);
    }

    private sealed class Getter(LevelRushFixture fixture) : IConfigGetter<LevelRushConfig>
    {
        public LevelRushConfig? Get() => fixture.Config;
    }

    /// <summary>The main map's progression and indices: a settable farthest unlocked index, no gates.</summary>
    public sealed class MainMap : NullMainProgression, IMainLevelsIndices
    {
        public int Farthest { get; set; }

        public int MaxIndex { get; set; } = 99;

        public override int MaxAvailableLevel => MaxIndex;

        public override int GetFarthestUnlockedLevelIndex() => Farthest;

        public override int GetFarthestUnlockedLevelHumanNumber() => Farthest + 1;

        public int GetHumanNumberFromLevelIndex(int levelIndex) => levelIndex + 1;

        public int GetMaxAvailableLevelIndex() => MaxIndex;
    }

    /// <summary>An inventory that records what was added, with its tag.</summary>
    public sealed class RecordingInventory : IInventoryService
    {
        public List<string> Added { get; } = [];

        public event Action<ItemChangeInfo> InventoryChanged
        {
            add { }
            remove { }
        }

        public void Add(string item, int amount, string? analyticsTag, string? purchaseSessionId, string? purchaseTransactionId) =>
            Added.Add($"{item} {amount} {analyticsTag} '{purchaseSessionId}' '{purchaseTransactionId}'");

        public void Add(string item, int amount, string? analyticsTag) => Add(item, amount, analyticsTag, null, null);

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
}
