using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// The settings backup's live-ops section "BackupConfiguration". A key missing from the section reads
/// as 0 or false, so a missing section sends nothing. Property JSON names are data names.
/// </summary>
[ConfigProvider("BackupConfiguration")]
public sealed class Configuration
{
    /// <summary>Backups on or off.</summary>
    [JsonSerializable("Enabled")]
    public bool Enabled { get; set; }

    /// <summary>Least seconds between two upload attempts.</summary>
    [JsonSerializable("BackupInterval")]
    public int BackupInterval { get; set; }

    /// <summary>Seconds to wait before retrying a failed upload; -1 never retries.</summary>
    [JsonSerializable("RetryInterval")]
    public int RetryInterval { get; set; }

    /// <summary>Least level number (as the player sees it) the player must have unlocked.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }
}
