/*
 * Passes the main progression manager's reads, saves and cheat notice on to the player settings
 * and game events, keeping no section of its own between calls.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.GameEvents;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>The game's access to the main progression's sections of the player settings. Main thread only.</summary>
public sealed class MainProgressionProvider(IUserSettings userSettings, IGameEventManager gameEventManager) : MainProgressionManager.IDataProvider
{
    private readonly IUserSettings _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
    private readonly IGameEventManager _gameEventManager = gameEventManager ?? throw new ArgumentNullException(nameof(gameEventManager));

    /// <summary>
    /// On null the manager's State throws, while its retroactive hard star step just returns.
    /// </summary>
    public MainProgressionManager.PersistableState? GetPersistableState() => _userSettings.GetSettings<MainProgressionManager.PersistableState>();

    public void HandleDeveloperCheated() => _gameEventManager.Emit(GameEventType.DeveloperCheated);

    public void SetPublicFarthestLevelId(int farthestLevelId)
    {
        // Without a public section the number is dropped silently; the manager passes its capped
        // farthest completed dot here, then calls SaveUserSettings.
        if (_userSettings.GetSettings<MainProgressionManager.PublicState>() is { } publicState) publicState.LatestUnlockedIndex = farthestLevelId;
    }

    public void SaveUserSettings() => _userSettings.SaveLocalSettings();

    public string GetPersistedKeyForLevelProxy(LevelProxy level) => LevelDatabase.KeyOf(level);
}
