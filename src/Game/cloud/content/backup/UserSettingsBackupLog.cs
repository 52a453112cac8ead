/*
 * Gives the upload service and the retrying manager separate log categories, both built from one
 * private class that only returns the name it was given.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>The backup's log categories.</summary>
public static class UserSettingsBackupLog
{
    public static readonly ILogCategory Manager = new NamedCategory("UserSettingsBackupManager");

    public static readonly ILogCategory Service = new NamedCategory(CompressedBackupService.LOGGER_TAG);

    private sealed class NamedCategory(string name) : ILogCategory
    {
        public string CategoryName => name;
    }
}
