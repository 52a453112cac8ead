using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Configuration;
using CorvaneModules.DailyQuests;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

/// <summary>
/// A daily quest over a real inventory and settings document, on a manual server clock (<see cref="ServerUtc"/>,
/// unknown while null) beside a device clock (<see cref="DeviceUtc"/>) in a fixed zone (<see cref="Zone"/>, UTC+2 by
/// default); <see cref="Screen"/> records what the check-ins tell the map screen.
/// </summary>
internal sealed class DailyQuestFixture : IDisposable
{
    /// <summary>The tests of the daily quest run one at a time: the merge clock is process-wide.</summary>
    public const string Collection = "daily quest";

    private readonly IDisposable _prefsSecret;
    private readonly HeadlessHost _host;

    public static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("plus-two", TimeSpan.FromHours(2), "plus-two", "plus-two");

    public DailyQuestFixture(int days = 7, int headStart = 0)
    {
        _prefsSecret = TestPrefs.UseRepositorySecret();
        _host = new HeadlessHost(frameDelta: 0);
        _host.Step();
        Config = Configure(days, headStart);
        Settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(PersistableState), typeof(PublicState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        Inventory = InventoryManager.CreateInstance(new CorvaneModules.Inventory.InventoryService(definitions, Settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new CorvaneAnalytics.NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()),
            new CorvaneModules.Inventory.InventorySettingsSyncController(Settings)));
        Clock = new DailyQuestClock(() => ServerUtc is { } s ? new DateTimeOffset(s, TimeSpan.Zero).ToUnixTimeSeconds() : 0, () => DeviceUtc, () => Zone);
        Quest = NewQuest();
    }

    public void Dispose()
    {
        _host.Dispose();
        _prefsSecret.Dispose();
    }

    /// <summary>Day k rewards k + 1 × 10 coins; day 1 a bomb, day 4 a ticket.</summary>
    public static DailyQuestConfig Configure(int days, int headStart = 0) => new()
    {
        InUse = true,
        LevelRequiredForDailyQuests = 19,
        HeadStartAmountInDays = headStart,
        Quests = [.. Enumerable.Range(0, days).Select(Day)],
    };

    public static DailyQuestInfo Day(int k)
    {
        string item = k == 1 ? InventoryItem.BoosterBomb : k == 4 ? InventoryItem.TicketBronze : InventoryItem.Coin;
        int amount = item == InventoryItem.Coin ? (k + 1) * 10 : 1;
        var items = new List<ItemAmount> { new() { ItemId = item, Amount = amount } };
        return new DailyQuestInfo { Title = "day" + k, Reward = new ItemPackage { Items = items }, Rewards = [.. items] };
    }

    public DailyQuestConfig? Config { get; set; }

    public int FarthestLevel { get; set; } = 20;

    /// <summary>The stabilised server time (UTC); null while none is known.</summary>
    public DateTime? ServerUtc { get; set; } = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    public DateTime DeviceUtc { get; set; } = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    public TimeZoneInfo Zone { get; set; } = PlusTwo;

    /// <summary>Sets the server and the device clock to one local time of <see cref="Zone"/>.</summary>
    public void SetLocalNow(DateTime local)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);
        ServerUtc = utc;
        DeviceUtc = utc;
    }

    public DailyQuestClock Clock { get; }

    public UserSettingsManager Settings { get; }

    public InventoryManager Inventory { get; }

    public int Syncs { get; private set; }

    public DailyQuest Quest { get; private set; }

    public PersistableState State => Settings.GetSettings<PersistableState>()!;

    public RecordingScreen Screen { get; } = new();

    /// <summary>A new daily quest over the same settings: what a restart makes.</summary>
    public DailyQuest NewQuest() => Quest = new DailyQuest(null, () => FarthestLevel, new UserSettingsGetter<PersistableState>(Settings), new Getter(this), Settings, Inventory, new Sync(this), Clock);

    /// <summary>Makes the runtime's daily quest over the same settings (what the views and badges read); returns it.</summary>
    public DailyQuest InstallInstance() =>
        DailyQuest.CreateInstance(null, () => FarthestLevel, new UserSettingsGetter<PersistableState>(Settings), new Getter(this), Settings, Inventory, new Sync(this), Clock);

    public HeadlessHost Host => _host;

    public void CheckIn()
    {
        Run(Quest.Checkin(Screen));
        Quest.Checkout();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) _host.Step();
    }

    public static void Run(IEnumerator routine) => new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();

    private sealed class Getter(DailyQuestFixture fixture) : IConfigGetter<DailyQuestConfig>
    {
        public DailyQuestConfig? Get() => fixture.Config;
    }

    private sealed class Sync(DailyQuestFixture fixture) : IDailyQuestCloudSyncProvider
    {
        public void SyncUserSettings() => fixture.Syncs++;
    }

    /// <summary>Records every call as a line: "reward D last", "welcome", "expired", "missed N furthest F", "state …".</summary>
    public sealed class RecordingScreen : IUpdateDelegate
    {
        public List<string> Calls { get; } = [];

        public DailyQuestChallengeState? Last { get; private set; }

        /// <summary>Runs during a reward's presentation: what a kill at that moment would leave.</summary>
        public Action? DuringReward { get; set; }

        public IEnumerator OnConsumeReward(int day, DailyQuestInfo info, bool isLastReward)
        {
            Calls.Add("reward " + day + (isLastReward ? " last" : string.Empty));
            DuringReward?.Invoke();
            yield break;
        }

        public IEnumerator OnShowHeadStartView()
        {
            Calls.Add("welcome");
            yield break;
        }

        public IEnumerator OnChallengeExpired()
        {
            Calls.Add("expired");
            yield break;
        }

        public IEnumerator OnMissedQuests(int missedCount, int furthestAvailableDay)
        {
            Calls.Add("missed " + missedCount + " furthest " + furthestAvailableDay);
            yield break;
        }

        public void OnStateUpdated(DailyQuestChallengeState state) => Last = state;

        public List<string> Events => [.. Calls];
    }
}
