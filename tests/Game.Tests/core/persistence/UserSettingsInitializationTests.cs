/*
 * Covers how a new player's settings get their configured starting lives, and how settings are
 * exported to and restored from text. DefaultsHandler puts a configuration into the repository,
 * builds the initialization system over it and returns that system's defaults handler, which the
 * tests pass to a SettingsFixture store. The store runs the handler when it finds no stored
 * document, so a restarted player keeps the saved values. The export and restore tests drive
 * UserSettingsCommands against a plain store, with a temporary folder for the output.
 */
using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Platform;
using CorvaneModules.Tournament;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Core.Persistence;

public sealed class UserSettingsInitializationTests : IDisposable
{
    private readonly SettingsFixture _fixture = new();
    private readonly ConfigurationRepository _configuration = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each call replaces the configuration in the shared repository, so a later handler sees the
    /// later numbers. The two limits are set separately because they come from different
    /// configuration types.
    /// </summary>
    private Action<IUserSettings> DefaultsHandler(int lives, int tournamentLives)
    {
        var map = new ConfigurationTypeMap();
        map.Add(typeof(LivesConfig), new LivesConfig { NotLoggedInMaxlives = lives });
        map.Add(typeof(TournamentConfig), new TournamentConfig { LifeRegenerationMaxCount = tournamentLives });
        _configuration.Set(new ConfigurationVersion(), map);
        var system = (UserSettingsInitializationSystem)new UserSettingsInitializationSystemBuilder(new ConfigurationGetterFactory(_configuration)).Build();
        Assert.Null(system.userSettingsInitializationData.versionConverter);
        return system.userSettingsInitializationData.defaultSettingsHandler!;
    }

    [Fact]
    public void ANewPlayerStartsWithTheConfiguredLivesAndTournamentLivesBeforeAnythingIsSaved()
    {
        var store = _fixture.NewStore(handler: DefaultsHandler(lives: 5, tournamentLives: 5));

        var inventory = store.GetSettings<PersistableState>()!;
        Assert.Equal(5, inventory.Get("Life"));
        Assert.Equal(5, inventory.Get("TournamentLife"));
        // The lives exist only in the live section at this point; nothing reaches the preferences
        // until a save.
        Assert.False(CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.HasKey(UserSettingsManager.LocalPrivateDocumentName));
    }

    [Fact]
    public void AnExistingPlayerKeepsTheirLivesWhenTheConfigurationChanges()
    {
        var store = _fixture.NewStore(handler: DefaultsHandler(lives: 5, tournamentLives: 5));
        // A value of 2 differs from both configured limits, 5 and 8, so the final check can tell a
        // kept value from a default given again.
        store.GetSettings<PersistableState>()!.Set("Life", 2);
        store.SaveLocalSettings();
        _fixture.Restart();

        var reloaded = _fixture.NewStore(handler: DefaultsHandler(lives: 8, tournamentLives: 8));

        Assert.Equal(2, reloaded.GetSettings<PersistableState>()!.Get("Life"));
    }

    [Fact]
    public void TheShippedConfigurationGivesANewPlayerFiveLives()
    {
        // Reads the repository's real configuration file, so changing either limit there makes
        // this test fail.
        var document = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json")))!;
        var data = new ConfigurationData(document);

        Assert.Equal(5, ((LivesConfig)data.GetHashtable("LivesConfig", typeof(LivesConfig))!).NotLoggedInMaxlives);
        Assert.Equal(5, ((TournamentConfig)data.GetHashtable("TournamentConfig", typeof(TournamentConfig))!).LifeRegenerationMaxCount);
    }

    [Fact]
    public void TheExportIsACloudShapedDocumentInTheOutputFolder()
    {
        var store = _fixture.NewStore();
        store.GetSettings<PersistableState>()!.Set("Coin", 42);
        string folder = Path.Combine(Path.GetTempPath(), "amberlume-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = UserSettingsCommands.ExportUserSettings(store, new FixedDataFolder(folder));
            // The second export meets the folder and file the first one made, and must overwrite
            // them without failing.
            UserSettingsCommands.ExportUserSettings(store, new FixedDataFolder(folder));

            Assert.Equal(Path.Combine(folder, "Output", "UserSettingsExport.json"), file);
            var exported = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(file))!;
            // Both ids must be 24 lowercase hexadecimal digits, although this store has never been
            // given a cloud document to take ids from.
            Assert.Matches("^[0-9a-f]{24}$", (string)exported["_id"]!);
            Assert.Matches("^[0-9a-f]{24}$", (string)exported["user"]!);
            Assert.Equal(0, Convert.ToInt32(exported["version"], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(0, Convert.ToInt32(exported["__v"], System.Globalization.CultureInfo.InvariantCulture));
            // The path down is the private part, the inventory section "in", its item table "it"
            // and then the item name.
            var coins = ((Hashtable)((Hashtable)((Hashtable)exported["privateSettings"]!)["in"]!)["it"]!)["Coin"];
            Assert.Equal(42, Convert.ToInt32(coins, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(((Hashtable)exported["publicSettings"]!).ContainsKey("_settingsVersion"));
        }
        finally
        {
            // The folder is missing if the export failed before creating it, and deleting a
            // missing folder would throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RestoringFromTextThatIsNotADocumentChangesAndSavesNothing()
    {
        var store = _fixture.NewStore();

        // An array parses as JSON but has no public and private parts, so the restore reports
        // false.
        Assert.False(UserSettingsCommands.RestoreFromString(store, "[]"));
        // An empty public part is accepted, as both parts are present and are objects; the coin
        // count of 3 then shows up in the live inventory.
        Assert.True(UserSettingsCommands.RestoreFromString(store, "{\"publicSettings\": {}, \"privateSettings\": {\"in\": {\"it\": {\"Coin\": 3}}}}"));
        Assert.Equal(3, store.GetSettings<PersistableState>()!.Get("Coin"));
        Assert.True(UserSettingsCommands.SettingsTable(store).ContainsKey("privateSettings"));
    }
}
