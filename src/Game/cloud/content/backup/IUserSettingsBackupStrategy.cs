namespace CorvaneModules.UserSettingsBackup;

/// <summary>Decides whether an upload may start now. Main thread only.</summary>
public interface IUserSettingsBackupStrategy
{
    bool IsEnabled();

    /// <summary>An upload starts now; the interval counts from here.</summary>
    void Reset();
}
