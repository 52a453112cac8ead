namespace CorvaneModules.UserSettingsBackup;

/// <summary>The backup service answered but did not take the backup; the message is its answer body.</summary>
public sealed class CouldNotBackupUserSettingsException : Exception
{
    public CouldNotBackupUserSettingsException()
    {
    }

    public CouldNotBackupUserSettingsException(string message) : base(message)
    {
    }

    public CouldNotBackupUserSettingsException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
