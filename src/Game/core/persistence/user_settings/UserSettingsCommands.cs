using System.Collections;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Platform;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.UserSettings;

/// <summary>Developer console commands over the process's player settings store.</summary>
public static class UserSettingsCommands
{
    public const string Category = "UserSettings";
    public const string ExportFolder = "Output";
    public const string ExportFileName = "UserSettingsExport.json";

    /// <summary>The document id written into exports; any 24 hex digits serve.</summary>
    public const string ExportDocumentId = "000000000000000000000001";

    /// <summary>The user id written into exports.</summary>
    public const string ExportUserId = "000000000000000000000002";

    [ConsoleCommand(Category, "ExportUserSettings", "Export user settings to a file")]
    public static void ExportUserSettings() => ExportUserSettings(Store(), new EngineDataFolder(AmberLume.Engine.Runtime.Current));

    [ConsoleCommand(Category, "RestoreFromString", "Restores user settings from a string")]
    public static void RestoreFromString(string settings) => RestoreFromString(Store(), settings);

    [ConsoleCommand(Category, "SettingsToString", "Prints user settings as a string")]
    public static void SettingsToString() => _ = SettingsTable(Store());

    /// <summary>
    /// Writes the local settings as a cloud-shaped document, indented, to "Output/UserSettingsExport.json"
    /// in the data folder, replacing an existing file. File errors propagate.
    /// </summary>
    /// <returns>The file written.</returns>
    internal static string ExportUserSettings(IUserSettings store, IDataFolderProvider dataFolder)
    {
        var (privateSettings, publicSettings) = store.UserSettingsToHashTable();
        var document = new Hashtable
        {
            ["_id"] = ExportDocumentId,
            [UserSettingsManager.PrivateSettingsKey] = privateSettings,
            [UserSettingsManager.PublicSettingsKey] = publicSettings,
            ["user"] = ExportUserId,
            ["version"] = 0,
            ["__v"] = 0,
        };
        string folder = Path.Combine(dataFolder.PersistentDataPath, ExportFolder);
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, ExportFileName);
        File.WriteAllText(file, JsonSerializer.WriteTree(document, prettyPrint: true));
        return file;
    }

    /// <summary>Restores from the text's "publicSettings" and "privateSettings"; false (nothing saved) for text that is not such a document.</summary>
    internal static bool RestoreFromString(IUserSettings store, string settings) => store.Restore(settings ?? string.Empty);

    internal static Hashtable SettingsTable(IUserSettings store)
    {
        var (privateSettings, publicSettings) = store.UserSettingsToHashTable();
        return new Hashtable { [UserSettingsManager.PrivateSettingsKey] = privateSettings, [UserSettingsManager.PublicSettingsKey] = publicSettings };
    }

    private static UserSettingsManager Store() =>
        UserSettingsManager.Instance ?? throw new InvalidOperationException("There are no player settings yet: the store is made during the boot.");
}
