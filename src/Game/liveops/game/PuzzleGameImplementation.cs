using AmberLume.LevelDatabases;
using CorvaneModules.GameEvents;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;

namespace AmberLume.LiveOps;

/// <summary>
/// The game's <see cref="PuzzleGame.IPuzzleGame"/>: made once by the boot with no arguments, so each
/// provider finds its services (main progression, inventory, player settings, game events, view manager)
/// when it is made or asked. Main thread only.
/// </summary>
public sealed class PuzzleGameImplementation : PuzzleGame.IPuzzleGame
{
    public IPlayerState PlayerState { get; } = new PlayerStateProvider();

    public IDialogViewProvider DialogViews { get; } = new DialogViewProvider();

    public PuzzleGame.ILevelFlow LevelFlow { get; } = new LevelFlowProvider(GameEventManager.Instance);

    public PuzzleGame.IUserSettings UserSettings { get; } = new UserSettingsProvider();

    public PuzzleGame.ISyncPoints SyncPoints { get; } = new SyncPointsProvider();

    /// <summary>
    /// The player state over the composed main progression, inventory and player settings (the store's
    /// paying-player flag). VIP status reads false until the VIP program is composed.
    /// </summary>
    public sealed class PlayerStateProvider : IPlayerState
    {
        public int FarthestUnlockedLevelIndex => AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex();

        public int FarthestUnlockedLevelHumanNumber => AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelHumanNumber();

        public bool IsPayingUser => UserSettingsManager.Get<CorvaneModules.InAppPurchase.Data.PersistableState>()?.IsPayingUser == true;

        public bool IsVIP => false;

        public int Lives => InventoryManager.Instance?.GetAmount(InventoryItem.Life) ?? 0;
    }

    /// <summary>Raises <see cref="LevelUnlocked"/> for every game event 3 (a main level completed the first time) with its level.</summary>
    public sealed class LevelFlowProvider : PuzzleGame.ILevelFlow
    {
        /// <param name="gameEvents">The game-event bus; null (no bus yet) raises nothing.</param>
        public LevelFlowProvider(IGameEventManager? gameEvents)
        {
            if (gameEvents is not null) gameEvents.OnGameEvent += OnGameEvent;
        }

        public event Action<LevelProxy> LevelUnlocked = static _ => { };

        private void OnGameEvent(GameEvent gameEvent)
        {
            if (gameEvent.type == GameEventType.MainLevelCompletedFirstTime && gameEvent.context is LevelProxy level) LevelUnlocked(level);
        }
    }

    /// <summary>Saves through the composed player settings; nothing when there are none.</summary>
    public sealed class UserSettingsProvider : PuzzleGame.IUserSettings
    {
        public void SaveLocal() => UserSettingsManager.Instance?.SaveLocalSettings();

        public void SaveLocalAndSyncCloud()
        {
            SaveLocal();
            UserSettingsManager.Instance?.SyncUserSettings();
        }
    }

    /// <summary>Raises its events on the application's resume and on every view fade to black.</summary>
    public sealed class SyncPointsProvider : PuzzleGame.ISyncPoints
    {
        public SyncPointsProvider()
        {
            CorvaneModules.Android.ActivityManager.onResumeEvent += () => OnApplicationWillEnterForeground();
            if (UIViewManager.Current is { } views) views.OnFadedToBlack += () => OnFadedToBlack();
        }

        public event Action OnApplicationWillEnterForeground = static () => { };

        public event Action OnFadedToBlack = static () => { };
    }
}
