using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Configuration;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSettingsBackup;
using Fibers;
using InventoryState = CorvaneModules.Inventory.PersistableState;

namespace AmberLume.Game.Tests.Cloud.Content.Backup;

/// <summary>The provider's backup text and its restore into the settings store, with the player's message boxes.</summary>
public sealed class UserSettingsBackupRestoreTests : IDisposable
{
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new();
    private readonly RecordingDialogs _dialogs = new();
    private readonly RecordingApplication _application = new();
    private readonly List<Fiber> _started = [];
    private readonly UserSettingsManager _settings;
    private readonly UserSettingsBackupManagerProvider _provider;

    public UserSettingsBackupRestoreTests()
    {
        _settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(InventoryState), typeof(PublicUserSettings)]);
        _provider = new UserSettingsBackupManagerProvider(new FixedConfig(), _settings, _dialogs, _application,
            routine => _started.Add(new Fiber(routine, FiberBucket.Manual)));
    }

    public void Dispose()
    {
        _host.Dispose();
        _secret.Dispose();
    }

    private void StepStarted()
    {
        foreach (var fiber in _started) fiber.Step();
    }

    private void SetProgress(int coins, int sessions)
    {
        _settings.GetSettings<InventoryState>()!.Items["Coin"] = coins;
        _settings.GetSettings<PublicUserSettings>()!.SessionsPlayed = sessions;
    }

    [Fact]
    public void BackupTextRestoresBothSidesThenQuitsOnceTheBoxCloses()
    {
        SetProgress(coins: 300, sessions: 7);
        string backup = _provider.GetUserSettingsAsJson();
        SetProgress(coins: 5, sessions: 1);

        _provider.RestoreFromUserSettings(backup);

        Assert.Equal(300, _settings.GetSettings<InventoryState>()!.Items["Coin"]);
        Assert.Equal(7, _settings.GetSettings<PublicUserSettings>()!.SessionsPlayed);
        Assert.Equal(("Backup successfully restored!", "The application will now close. Please relaunch the application", "Ok"), Assert.Single(_dialogs.Boxes));
        StepStarted();
        Assert.Equal(0, _application.Quits);
        _dialogs.CloseView(0);
        StepStarted();
        Assert.Equal(1, _application.Quits);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"privateSettings":{"in":{"it":{"Coin":9}}}}""")]
    [InlineData("""{"privateSettings":[],"publicSettings":{}}""")]
    public void BadTextChangesNothingAndSaysSo(string text)
    {
        SetProgress(coins: 300, sessions: 7);

        _provider.RestoreFromUserSettings(text);

        Assert.Equal(300, _settings.GetSettings<InventoryState>()!.Items["Coin"]);
        Assert.Equal(("Restoring backup failed!", "Something went wrong, please try again later.", "Ok"), Assert.Single(_dialogs.Boxes));
        Assert.Empty(_started);
        Assert.Equal(0, _application.Quits);
    }

    [Fact]
    public void BackupTextHoldsBothSidesUnderTheirNames()
    {
        SetProgress(coins: 12, sessions: 3);

        var document = (Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(_provider.GetUserSettingsAsJson())!;

        Assert.Equal(12.0, ((Hashtable)((Hashtable)((Hashtable)document["privateSettings"]!)["in"]!)["it"]!)["Coin"]);
        Assert.Equal(3.0, ((Hashtable)((Hashtable)document["publicSettings"]!)["commonPublic"]!)["sp"]);
    }

    private sealed class FixedConfig : IConfigGetter<Configuration>
    {
        public Configuration? Get() => null;
    }
}
