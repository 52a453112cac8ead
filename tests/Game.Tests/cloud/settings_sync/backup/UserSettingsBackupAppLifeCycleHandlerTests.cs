/*
 * Checks when the life cycle handler starts a settings backup, and the backup values in the
 * shipped configuration. The handler is registered on a scripted life cycle, whose events the test
 * fires by hand, and runs a counting backup that lasts a fixed number of frames on the headless
 * host. Stepping the host decides whether an attempt is still running when the next event arrives.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.UserSettingsBackup;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Backup;

/// <summary>The backup's triggers: boot completion and returns to the foreground, one attempt at a time.</summary>
public sealed class UserSettingsBackupAppLifeCycleHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedLifeCycle _lifeCycle = new();
    private readonly CountingBackup _backup = new();

    public UserSettingsBackupAppLifeCycleHandlerTests()
    {
        _host.Step();
        new UserSettingsBackupAppLifeCycleHandler(_lifeCycle, _backup).RegisterToLifeCycleEvents();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TriggerDuringAnAttemptIsDroppedAndOneAfterItStartsAnother()
    {
        _lifeCycle.BootWasCompleted();
        // No frame is stepped after the event, so the handler has to begin the attempt within the
        // event itself.
        Assert.Equal(1, _backup.Attempts);

        _host.Step(2);
        _lifeCycle.EnterForeground();
        Assert.Equal(1, _backup.Attempts);

        // With the 2 frames above this makes 7, more than the 5 the attempt lasts, so it has ended
        // before the next event.
        _host.Step(CountingBackup.Frames);
        _lifeCycle.EnterForeground();
        Assert.Equal(2, _backup.Attempts);
    }

    [Fact]
    public void ConfigurationSectionIsShipped()
    {
        string text = File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json"));
        var document = (Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(text)!;
        var section = (Hashtable)document["BackupConfiguration"]!;
        var configuration = CorvaneModules.JsonSerialization.JsonSerializer.HashtableToObject<Configuration>(section)!;

        // Pins the shipped values, so a change to this section of configuration.json has to be
        // made here as well.
        Assert.Equal((true, 86400, 3600, 5), (configuration.Enabled, configuration.BackupInterval, configuration.RetryInterval, configuration.LevelRequired));
    }

    /// <summary>An attempt that lasts a few frames.</summary>
    private sealed class CountingBackup : IUserSettingsBackup
    {
        public const int Frames = 5;

        public int Attempts { get; private set; }

        public IEnumerator SynchronizeIfAllowed()
        {
            // An iterator's body runs from its first MoveNext, so this counts attempts that were
            // really begun, not enumerators merely created.
            Attempts++;
            for (int i = 0; i < Frames; i++) yield return null;
        }
    }
}
