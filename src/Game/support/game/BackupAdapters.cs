using System.Collections;
using System.Text;
using AmberLume.Map;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Model;
using MainProgressionState = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState;
using InventoryState = CorvaneModules.Inventory.PersistableState;

namespace AmberLume.UserSupport;

/// <summary>
/// A backup's document read as the safe form allows it: at most <see cref="MaxBytes"/> of UTF-8, a JSON object whose
/// "publicSettings" and "privateSettings" are objects; anything else is no document.
/// </summary>
public static class BackupDocument
{
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The two sections; null when the text is not such a document.</summary>
    public static (Hashtable Public, Hashtable Private)? Read(string? data)
    {
        if (string.IsNullOrEmpty(data) || Encoding.UTF8.GetByteCount(data) > MaxBytes) return null;
        object? tree;
        try
        {
            tree = JsonSerializer.ParseTree(data);
        }
        catch (Exception e) when (CorvaneModules.CorvanePrefs.StoredJson.IsDecodeFailure(e) || e is FormatException or InvalidOperationException)
        {
            return null;
        }
        return tree is Hashtable root && root["publicSettings"] is Hashtable publicSettings && root["privateSettings"] is Hashtable privateSettings
            ? (publicSettings, privateSettings)
            : null;
    }
}

/// <summary>Restores a backup's document through the settings store's all-or-nothing restore.</summary>
public sealed class UserSettingsBackupRestorer(IUserSettings userSettings) : IUserSupportBackupRestorer
{
    public bool TryRestore(string backupData) => BackupDocument.Read(backupData) is { } sections && userSettings.Restore(sections.Public, sections.Private);
}

/// <summary>Hands the whole document to the settings store's text restore (not used by the builder), under the same checks.</summary>
public sealed class UserSupportBackupRestorer(IUserSettings userSettings) : IUserSupportBackupRestorer
{
    public bool TryRestore(string backupData) => BackupDocument.Read(backupData) is not null && userSettings.Restore(backupData);
}

/// <summary>The farthest completed level and the coins, now and in a backup (0 coins when it holds none; zeros for no document).</summary>
public sealed class UserSupportBackupSummaryProvider(IUserSettings userSettings, IInventoryManager inventory) : IUserSupportBackupDetailsProvider
{
    public BackupSummary GetCurrentUserSettingsDetails() => new()
    {
        MaxReachedLevel = userSettings.GetSettings<MainProgressionState>()?.StoredFarthestCompletedLevelId ?? -1,
        Coins = inventory.Coins,
    };

    public BackupSummary GetNewBackupSummary(string backupData)
    {
        if (BackupDocument.Read(backupData) is not { } sections) return new BackupSummary();
        var progression = userSettings.GetSettingsFromRawData<MainProgressionState>(sections.Public, sections.Private);
        var items = userSettings.GetSettingsFromRawData<InventoryState>(sections.Public, sections.Private);
        return new BackupSummary
        {
            MaxReachedLevel = progression?.StoredFarthestCompletedLevelId ?? -1,
            Coins = items is not null && items.Items.TryGetValue(InventoryItem.Coin, out int coins) ? coins : 0,
        };
    }
}

/// <summary>What the game adds to a player's message: the settings sections, the farthest completed level and the paying flag.</summary>
public sealed class ClientMessageMetaDataProvider(IUserSettings userSettings, IMainProgression progression) : IClientMessageMetaDataProvider
{
    public bool UserIsPaying => userSettings.GetSettings<CorvaneModules.InAppPurchase.Data.PersistableState>()?.IsPayingUser == true;

    public void AddUserSettings(out Hashtable privateSettings, out Hashtable publicSettings) =>
        (privateSettings, publicSettings) = userSettings.UserSettingsToHashTable();

    public void AddCustomData(out Hashtable customData) =>
        customData = new Hashtable { ["FarthestCompletedLevelHumanNumber"] = progression.GetFarthestCompletedLevelHumanNumber() };
}
