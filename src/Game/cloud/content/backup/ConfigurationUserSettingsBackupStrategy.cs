using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// Allows an upload while backups are enabled, the player has unlocked the configured level and at
/// least <see cref="Configuration.BackupInterval"/> seconds have passed since the last upload started.
/// The first check after start passes: the snapshot starts one interval in the past. Main thread only.
/// </summary>
public sealed class ConfigurationUserSettingsBackupStrategy : IUserSettingsBackupStrategy
{
    private readonly IUserSettingsBackupManagerProvider _provider;
    private readonly IMainLevels _mainLevels;
    private readonly ICorvaneDateTime _clock;
    private DateTime _dateTimeSnapshot;

    public ConfigurationUserSettingsBackupStrategy(IUserSettingsBackupManagerProvider configurationSource, IMainLevels mainLevels, ICorvaneDateTime clock)
    {
        _provider = configurationSource ?? throw new ArgumentNullException(nameof(configurationSource));
        _mainLevels = mainLevels ?? throw new ArgumentNullException(nameof(mainLevels));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _dateTimeSnapshot = _clock.UtcNow.AddSeconds(-_provider.GetConfiguration().BackupInterval);
    }

    public bool IsEnabled()
    {
        var configuration = _provider.GetConfiguration();
        return configuration.Enabled
            && _mainLevels.GetHumanNumberFromLevelIndex(_mainLevels.GetFarthestUnlockedLevelIndex()) >= configuration.LevelRequired
            && (_clock.UtcNow - _dateTimeSnapshot).TotalSeconds >= configuration.BackupInterval;
    }

    public void Reset() => _dateTimeSnapshot = _clock.UtcNow;
}
