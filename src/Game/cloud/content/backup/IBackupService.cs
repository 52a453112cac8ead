namespace CorvaneModules.UserSettingsBackup;

/// <summary>Uploads one backup. Main thread only.</summary>
public interface IBackupService
{
    /// <summary>
    /// Sends <paramref name="settings"/> and returns at once; later exactly one of the callbacks (each
    /// may be null) is called on the main thread.
    /// </summary>
    void Backup(string settings, Action? onSuccess, Action<Exception>? onFailure);
}
