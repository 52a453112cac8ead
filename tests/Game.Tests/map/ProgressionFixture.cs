using System.Text.Json;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.LevelDatabases;
using AmberLume.LiveOps;
using AmberLume.Map;
using RecordingAnalytics = CorvaneAnalytics.RecordingAnalytics;
using CorvaneModules.GameEvents;
using CorvaneModules.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGame.MainLevels;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// The main progression and the gate manager composed as the boot composes them, over a small main map
/// written from code: dots L1, L2, gate 1 (three gate levels), L3, L4, L5 (human numbers 1 to 5), with
/// L4 authored Hard. Players settings live in memory; the gate clock is manual; the level release's
/// live value is steerable. Everything lives in the game state of its host's runtime, its own unless
/// one is given.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    public const int GateDot = 2;

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    private readonly bool _ownsHost;

    /// <param name="host">The runtime to compose on (kept by its owner); a new one when null.</param>
    public ProgressionFixture(int weekOne = 5, int maxSupported = 5, Engine.Hosting.HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? new Engine.Hosting.HeadlessHost();
        Host.Runtime.MakeCurrent();
        Catalogue = new CatalogueFixture();
        foreach (string name in new[] { "L1", "L2", "L3", "L4", "L5", "GL1", "GL2", "GL3" }) Catalogue.WriteLevel(name);
        Catalogue.WriteEntry("G1", JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["$type"] = "GateAsset",
            ["levelStubs"] = new[] { CatalogueFixture.LevelStub("GL1", -1, 0), CatalogueFixture.LevelStub("GL2", -1, 1), CatalogueFixture.LevelStub("GL3", -1, 2) },
            ["numberOfEntriesValue"] = 3,
        }));
        Catalogue.Content.Write("LevelDatabases/Mainleveldatabase.json", JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["$type"] = "MainLevelDatabase",
            ["levelStubs"] = new[]
            {
                CatalogueFixture.LevelStub("L1", 1, 0), CatalogueFixture.LevelStub("L2", 2, 1), CatalogueFixture.GateStub("G1", 1, 2),
                CatalogueFixture.LevelStub("L3", 3, 3), CatalogueFixture.LevelStub("L4", 4, 4), CatalogueFixture.LevelStub("L5", 5, 5),
            },
            ["levelDifficultyList"] = new[] { "Normal", "Hard", "Normal", "Normal", "Hard", "Normal" },
            ["weekOneMaxAvailableHumanLevel"] = weekOne,
            ["maxSupportedHumanLevel"] = maxSupported,
        }));
        Collection = Catalogue.Build(LevelDatabaseSystemBuilder.ResultStoreOf);
        GameEvents = new GameEventManager();
        Compose();
    }

    // Every section of the game, as the booted game has them: modules of the game find their own sections
    // in the store made last.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Settings), nameof(Gates), nameof(Progression))]
    private void Compose()
    {
        Settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer());
        Settings.SettingsSaved += () => SaveCount++;
        Gates = new GateManager(new PuzzleGameImplementation.PlayerStateProvider(), new GateData(this), Clock);
        Progression = MainProgressionManager.CreateInstance(Gates, new MainProgressionProvider(Settings, GameEvents), Analytics, new SafeMaxAvailableHumanNumber(), Collection,
            LevelAmount, MainLevelsSystemBuilder.ProgressionGapThreshold);
        MainProgression.Current = Progression;
    }

    /// <summary>
    /// The game started again over the same data folder: the preference store written out (the player
    /// settings document in it as its last save wrote it, never the live sections) and read back, and the
    /// player settings, gates and progression composed afresh over it.
    /// </summary>
    public void Restart()
    {
        Host.Runtime.Preferences.Save();
        Host.Runtime.Preferences.Restart();
        Compose();
    }

    /// <summary>The runtime the player settings and fibers live on; frames step at 1/60 s.</summary>
    public Engine.Hosting.HeadlessHost Host { get; }

    public CatalogueFixture Catalogue { get; }

    public LevelDatabaseCollection Collection { get; }

    public UserSettingsManager Settings { get; private set; }

    public GameEventManager GameEvents { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public SteerableLevelAmount LevelAmount { get; } = new();

    public GateConfig GateConfig { get; set; } = new() { QuestRegenerationTime = 3600 };

    public GateManager Gates { get; private set; }

    public MainProgressionManager Progression { get; private set; }

    /// <summary>Saves of the whole player settings document so far.</summary>
    public int SaveCount { get; private set; }

    public MainLevelDatabase Database => Collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!;

    public MainProgressionManager.PersistableState State => Settings.GetSettings<MainProgressionManager.PersistableState>()!;

    public GateManager.PersistableState GateState => Settings.GetSettings<GateManager.PersistableState>()!;

    public LevelProxy Dot(int index) => Database.GetLevel(index);

    /// <summary>Wins the dot with points enough for that many stars (thresholds 100, 200, 300).</summary>
    public void Win(int dot, int stars = 3) => Progression.SaveLevelAccomplishments(Dot(dot), stars * 100);

    /// <summary>Wins every level dot up to the gate and stands the player on it.</summary>
    public void StandOnGate()
    {
        Win(0);
        Win(1);
    }

    public void Dispose()
    {
        Catalogue.Dispose();
        if (_ownsHost) Host.Dispose();
        _secret.Dispose();
    }

    public sealed class SteerableLevelAmount : ILevelAmountProvider
    {
        public int Live { get; set; }

        public int GetMaxAvailableHumanNumber() => Live;
    }

    private sealed class GateData(ProgressionFixture fixture) : GateManager.IGateDataProvider
    {
        public MainLevelDatabase? GetMainLevelDatabase() => fixture.Database;

        public GateManager.PersistableState? GetPersistableState() => fixture.GateState;

        public GateConfig? GetConfig() => fixture.GateConfig;

        public void SaveUsersettings() => fixture.Settings.SaveLocalSettings();
    }
}
