using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Core.Inventory;

/// <summary>
/// The inventory composed over a headless host: player settings in its preferences, timers on a clock that
/// follows the host's manual time, the repository's item definitions, recording analytics. A restart
/// writes the preferences as the disk holds them and composes everything again.
/// </summary>
internal sealed class InventoryFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    private static readonly Lazy<string> Definitions = new(() => File.ReadAllText(Path.Combine(RepositoryContent.Root, InventoryItemsDefinitions.ResourcePath + ".json")));

    private readonly SettingsFixture _settings = new();

    public InventoryFixture()
    {
        Clock = new ManualClock(Start);
        Compose();
    }

    /// <summary>Wall time; it moves only when a test says so (frames do not move it).</summary>
    public ManualClock Clock { get; }

    public AmberLume.Engine.Hosting.HeadlessHost Host => _settings.Host;

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public RecordingExternalAnalytics External { get; private set; } = null!;

    public UserSettingsManager Settings { get; private set; } = null!;

    public ScriptedLifeCycle LifeCycle { get; private set; } = null!;

    public OfflineUserSettingsCloudSynchronizer Synchronizer() => _settings.Synchronizer;

    public ITimeTracker Timers { get; private set; } = null!;

    public InventorySystem System { get; private set; } = null!;

    public IInventoryService Inventory => System.inventoryService;

    public static InventoryItemsDefinitions LoadDefinitions() => InventoryItemsDefinitions.FromJson(Definitions.Value);

    /// <summary>
    /// The game closed and started again <paramref name="secondsClosed"/> later; the boot is not completed yet.
    /// The timers are first checked one second after the boot, so the last second of the time closed passes
    /// in <see cref="BootAfterRestart"/>, and that check sees exactly the time closed.
    /// </summary>
    public void Restart(double secondsClosed = 1)
    {
        _settings.Restart();
        Clock.Advance(Math.Max(0, secondsClosed - 1));
        Compose();
    }

    /// <summary>Completes the boot and lets the last second of the time closed pass, to the timers' first check.</summary>
    public void BootAfterRestart()
    {
        Boot();
        Run(1);
    }

    /// <summary>Completes the boot; the timers start being checked from the next whole second on.</summary>
    public void Boot()
    {
        LifeCycle.BootWasCompleted();
        Host.Step(1);
    }

    /// <summary>Lets <paramref name="seconds"/> of wall time pass and runs a frame, so the timers are checked.</summary>
    public void Run(double seconds)
    {
        Clock.Advance(seconds);
        Host.Step(1);
    }

    /// <summary>
    /// A cloud sync: the local copy becomes the cloud's last copy, the newest cloud copy (the private
    /// settings as JSON) is merged in, and the store says the settings were synced.
    /// </summary>
    public void SyncWithCloud(string newestPrivate)
    {
        var (privateTable, publicTable) = Settings.UserSettingsToHashTable();
        ((ICloudDataCache)Settings).Set(new UserSettingsDTO { PrivateSettings = privateTable, PublicSettings = publicTable });
        var cloud = (System.Collections.Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(newestPrivate)!;
        ((IDataMerger)Settings).MergeLocalWithData(new UserSettingsDTO { PrivateSettings = cloud, PublicSettings = [] });
        _settings.Synchronizer.RaiseSettingsSynced();
    }

    private void Compose()
    {
        // A restart composes the game again on the same runtime: its inventory facade starts afresh, as at an application start.
        AmberLume.InventoryManager.ResetInstance();
        Analytics = new RecordingAnalytics();
        External = new RecordingExternalAnalytics();
        LifeCycle = new ScriptedLifeCycle();
        Settings = _settings.NewStore();
        Timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(LifeCycle, Clock).Build()).TimeTracker;
        System = (InventorySystem)new InventorySystemBuilder(Analytics, Timers, Settings, LifeCycle, External, LoadDefinitions()).Build();
    }

    public void Dispose() => _settings.Dispose();
}
