using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;
using CorvaneModules.Vip;

namespace AmberLume.Game.Tests.Shop.Vip;

/// <summary>
/// A real VIP manager over player settings with the inventory's, the VIP's and the public sections, the
/// real inventory, a "VipProgramConfig" the test may change (start reward 500 coins; seven daily entries,
/// entry i giving 10 × (i + 1) coins and entry 3 a bomb bee as well), and a calendar on a manual clock in a
/// chosen time zone. <see cref="Restart"/> makes all of it again over what was saved.
/// </summary>
internal sealed class VipFixture : IDisposable
{
    public const int StartCoins = 500;

    private static readonly Type[] Sections = [typeof(CorvaneModules.Inventory.PersistableState), typeof(VipManager.PersistableState), typeof(PublicUserSettings)];

    private readonly SettingsFixture _settings = new();

    public VipFixture(TimeZoneInfo zone, DateTime localStart)
    {
        Zone = zone;
        Clock = new ManualClock(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localStart, DateTimeKind.Unspecified), zone));
        Config = new VipProgramConfig
        {
            LevelRequiredForVip = 25,
            StartReward = Rewards((InventoryItem.Coin, StartCoins)),
            DailyRewards = [.. Enumerable.Range(0, 7).Select(i => i == 3 ? Rewards((InventoryItem.Coin, 40), (InventoryItem.BoosterBomb, 1)) : Rewards((InventoryItem.Coin, 10 * (i + 1))))],
        };
        Compose();
    }

    public TimeZoneInfo Zone { get; }

    public ManualClock Clock { get; }

    public VipProgramConfig Config { get; }

    public int FarthestLevel { get; set; } = 30;

    public UserSettingsManager Settings { get; private set; } = null!;

    public InventoryManager Inventory { get; private set; } = null!;

    public VipManager Vip { get; private set; } = null!;

    public VipCalendar Calendar { get; private set; } = null!;

    public List<bool> StateChanges { get; } = [];

    public int Claims { get; private set; }

    /// <summary>The coins of daily reward entries <paramref name="from"/> to <paramref name="to"/> (inclusive).</summary>
    public int DailyCoins(int from, int to) => Enumerable.Range(from, to - from + 1).Sum(i => Config.DailyRewards[i % 7].Rewards.Single(r => r.ItemId == InventoryItem.Coin).Amount);

    /// <summary>The local time moves on to <paramref name="local"/>.</summary>
    public void SetLocal(DateTime local) => Clock.UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);

    /// <summary>The game closed and started again: everything is made anew from the saved preferences.</summary>
    public void Restart()
    {
        _settings.Restart();
        Compose();
    }

    public static VipProgramConfigDailyReward Rewards(params (string Item, int Amount)[] rewards) =>
        new() { Rewards = [.. rewards.Select(r => new ItemAmount { ItemId = r.Item, Amount = r.Amount })] };

    public void Dispose()
    {
        InventoryManager.ResetInstance();
        _settings.Dispose();
    }

    private void Compose()
    {
        Settings = _settings.NewStore(Sections);
        InventoryManager.ResetInstance();
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        Inventory = InventoryManager.CreateInstance(new InventoryService(definitions, Settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()), new InventorySettingsSyncController(Settings)));
        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(VipProgramConfig), Config);
        repository.Set(new ConfigurationVersion(), types);
        Calendar = new VipCalendar(Clock, Zone);
        Vip = new VipManager(Settings, Inventory, new ConfigurationGetterFactory(repository), () => FarthestLevel, Calendar);
        Vip.VipStateChanged += StateChanges.Add;
        Vip.BonusClaimed += () => Claims++;
    }
}
