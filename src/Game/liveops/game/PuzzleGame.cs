using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LiveOps;

/// <summary>
/// The static access point through which shared modules reach the game's player state, dialogs, level
/// flow, player-settings saving and sync points. The boot calls <see cref="Initialize{T}"/> once while it
/// registers the managers, before any module reads the properties; the implementation is kept in the
/// runtime's game state. Main thread only.
/// </summary>
public static class PuzzleGame
{
    private static readonly GameStateSlot<IPuzzleGame> Implementation = new("puzzle game implementation");

    /// <summary>The game's providers.</summary>
    public interface IPuzzleGame
    {
        IPlayerState PlayerState { get; }

        CorvaneModules.PloverUi.IDialogViewProvider DialogViews { get; }

        ILevelFlow LevelFlow { get; }

        IUserSettings UserSettings { get; }

        ISyncPoints SyncPoints { get; }
    }

    /// <summary>Level progress as the shared modules follow it.</summary>
    public interface ILevelFlow
    {
        /// <summary>A main level was completed for the first time; carries its proxy.</summary>
        event Action<AmberLume.LevelDatabases.LevelProxy> LevelUnlocked;
    }

    /// <summary>Saving the player settings.</summary>
    public interface IUserSettings
    {
        void SaveLocal();

        /// <summary>Saves locally, then starts a synchronisation with the cloud and returns at once.</summary>
        void SaveLocalAndSyncCloud();
    }

    /// <summary>Moments at which a module may change what it shows.</summary>
    public interface ISyncPoints
    {
        event Action OnApplicationWillEnterForeground;

        event Action OnFadedToBlack;
    }

    /// <summary>Makes one <typeparamref name="T"/> and uses it as the game's implementation.</summary>
    /// <exception cref="InvalidCastException">T does not implement <see cref="IPuzzleGame"/>.</exception>
    public static void Initialize<T>() where T : new() => Implementation.Value = (IPuzzleGame)(object)new T()!;

    private static IPuzzleGame Implementor => Implementation.Value ?? throw new InvalidOperationException(nameof(PuzzleGame) + " is used before " + nameof(Initialize) + " ran.");

    public static IPlayerState PlayerState => Implementor.PlayerState;

    public static CorvaneModules.PloverUi.IDialogViewProvider DialogViews => Implementor.DialogViews;

    public static ILevelFlow LevelFlow => Implementor.LevelFlow;

    public static IUserSettings UserSettings => Implementor.UserSettings;

    public static ISyncPoints SyncPoints => Implementor.SyncPoints;
}
