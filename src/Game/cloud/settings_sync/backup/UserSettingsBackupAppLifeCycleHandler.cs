using CorvaneModules.ApplicationLifeCycle;
using Fibers;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// Starts a backup attempt when the boot completes and whenever the application returns to the
/// foreground, on one fiber of its own: a trigger that arrives while an attempt runs is dropped.
/// Main thread only.
/// </summary>
public sealed class UserSettingsBackupAppLifeCycleHandler
{
    private readonly IApplicationLifeCycleEvents _lifeCycleEvents;
    private readonly IUserSettingsBackup _backup;
    private readonly Fiber _backupFiber = new();

    public UserSettingsBackupAppLifeCycleHandler(IApplicationLifeCycleEvents lifeCycleEvents, IUserSettingsBackup backup)
    {
        _lifeCycleEvents = lifeCycleEvents ?? throw new ArgumentNullException(nameof(lifeCycleEvents));
        _backup = backup ?? throw new ArgumentNullException(nameof(backup));
    }

    public void RegisterToLifeCycleEvents()
    {
        _lifeCycleEvents.ApplicationWillEnterForeground += BackupUserSettings;
        _lifeCycleEvents.BootCompleted += BackupUserSettings;
    }

    private void BackupUserSettings()
    {
        if (_backupFiber.IsTerminated) _backupFiber.Start(_backup.SynchronizeIfAllowed());
    }
}
