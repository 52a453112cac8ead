namespace CorvaneModules.UserSettingsBackup;

/// <summary>What the backup reads from and does to the game. Main thread only.</summary>
public interface IUserSettingsBackupManagerProvider
{
    /// <summary>The configuration as it stands now, read anew on every call; defaults when the section is missing.</summary>
    Configuration GetConfiguration();

    /// <summary>The whole local settings document: {"privateSettings": …, "publicSettings": …}.</summary>
    string GetUserSettingsAsJson();

    /// <summary>Restores both sides from a text of <see cref="GetUserSettingsAsJson"/>'s form, tells the player and closes the application; a bad text changes nothing and tells the player.</summary>
    void RestoreFromUserSettings(string json);

    /// <summary>Tells the player that restoring failed, with <paramref name="message"/>.</summary>
    void FailedToRestore(string message);
}
