using AmberLume.Analytics;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.BoardElements.BonusDrops;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>
/// The booster manager over the shipped item definitions, player settings with the inventory's, the
/// boosters' and the statistics' sections, a configuration whose booster and experience sections the
/// test changes in place, a board fixture, and a main progression with a chosen farthest level, all in the
/// game state of the board fixture's runtime.
/// </summary>
internal sealed class BoosterManagerFixture : IDisposable
{
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    public BoosterManagerFixture()
    {
        Boosters = new BoosterFixture();
        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(BoosterConfig), Config);
        types.Add(typeof(ExperienceConfig), Experience);
        repository.Set(new ConfigurationVersion(), types);
        _ = new ConfigurationManager(repository, new ConfigurationGetterFactory(repository));

        Settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(BoosterManagerPersistableState), typeof(GameStatsManager.PersistableState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        var inventory = InventoryManager.CreateInstance(new InventoryService(definitions, Settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()), new InventorySettingsSyncController(Settings)));
        inventory.InventoryChanged += change => Changes.Add(change.ToString());

        MainProgression.Current = Progression;
        Manager = BoosterManager.CreateInstance();
    }

    /// <summary>The runtime, a board to play and the stand-in game view.</summary>
    public BoosterFixture Boosters { get; }

    public BoosterConfig Config { get; } = new();

    public ExperienceConfig Experience { get; } = new();

    public BonusDropFixture.FixedProgression Progression { get; } = new() { FarthestLevel = 1 };

    public UserSettingsManager Settings { get; }

    public BoosterManager Manager { get; }

    public InventoryManager Inventory => InventoryManager.Instance!;

    /// <summary>Every inventory change as "item ±amount (tag)".</summary>
    public List<string> Changes { get; } = [];

    public void Dispose()
    {
        Boosters.Dispose();
        _secret.Dispose();
    }
}
