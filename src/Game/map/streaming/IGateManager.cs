using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// The gate the player stands on and its three keys: one per completed gate level (after a play
/// interval) or per friend, or all at once by purchase. Times are UTC; seconds are whole seconds. Main thread only.
/// </summary>
public interface IGateManager
{
    /// <summary>Friends who gave a key for the current gate.</summary>
    int CurrentFriendsGateKeys { get; }

    /// <summary>Three keys or more.</summary>
    bool CurrentGateComplete { get; }

    int CurrentGateKeys { get; }

    /// <summary>The gate level to play now: the current gate's child at the number of keys.</summary>
    /// <exception cref="InvalidOperationException">"Trying to get current gate level when player isn't on a gate."</exception>
    LevelProxy CurrentGateLevel { get; }

    /// <summary>Set when a key was added; the gate view clears it once it animated the key. Not persisted.</summary>
    bool HasPendingKey { get; set; }

    /// <summary>The play interval has passed (<see cref="SecondsUntilNextPlay"/> below 0).</summary>
    bool NextPlayReady { get; }

    /// <summary>The farthest unlocked dot is a gate.</summary>
    bool PlayerOnGate { get; }

    /// <summary>Seconds until the next gate level may be played, rounded to the nearest (halves to even); negative once passed.</summary>
    int SecondsUntilNextPlay { get; }

    /// <summary>A new gate was reached; carries the gate.</summary>
    event Action<LevelProxy> GateReached;

    /// <summary>A gate got its third key; carries the gate.</summary>
    event Action<LevelProxy> GateUnlocked;

    /// <summary>
    /// Adds a key from <paramref name="fromUserID"/>: the player's own for an empty or null id, never refused
    /// on a gate; a friend's once per gate, and only from the account's friends. False off a gate or when refused.
    /// </summary>
    bool AddKey(string? fromUserID);

    /// <summary>Developer tool: the next gate level may be played now.</summary>
    /// <exception cref="InvalidOperationException">Developer tools are off in this build.</exception>
    void Developer_SetTimerNow();

    /// <summary>The gate at the farthest unlocked dot; <see cref="LevelProxy.Invalid"/> off a gate.</summary>
    LevelProxy GetCurrentGate();

    /// <summary>The current gate's number; −1 off a gate.</summary>
    int GetCurrentGateIndex();

    /// <summary>The time until the next play as "hh:mm:ss" (whole days are not shown).</summary>
    string GetFormattedTimeUntilNextPlay();

    bool IsUserAlreadyAGateKeyGiver(string user);

    /// <summary>Forgets the gate's keys and givers and saves.</summary>
    void ResetGateState();

    /// <summary>The next gate level waits one play interval from now; saves.</summary>
    void ResetTimer();

    /// <summary>Three keys at once (a purchase): the gate's score saved and <see cref="GateUnlocked"/> raised.</summary>
    void UnlockGate();

    /// <summary>As <see cref="UnlockGate"/>.</summary>
    void UnlockGateWithoutNotification();

    /// <summary>Follows the farthest unlocked dot after results were saved: starts a new gate, or resets off any gate.</summary>
    void UpdateGate();
}
