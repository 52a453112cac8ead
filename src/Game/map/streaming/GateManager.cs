using System.Globalization;
using System.Runtime.CompilerServices;
using AmberLume.Diagnostics;
using AmberLume.LevelDatabases;
using AmberLume.LiveOps;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>
/// The gate module: the "gm" section's keys, givers, next play time and gate number, over the player
/// state (where the player stands) and the gate data provider (database, section, configuration, save).
/// Every change saves the whole local player settings document. Main thread only.
/// </summary>
public sealed partial class GateManager : IGateManager
{
    public const string NotOnGateMessage = "Trying to get current gate level when player isn't on a gate.";

    private readonly IPlayerState _playerState;
    private readonly IGateDataProvider _dataProvider;
    private readonly ICorvaneDateTime _clock;

    public GateManager(IPlayerState playerState, IGateDataProvider dataProvider)
        : this(playerState, dataProvider, new CorvaneDateTime())
    {
    }

    /// <summary>A gate manager whose play interval is measured on <paramref name="clock"/> (UTC).</summary>
    /// <param name="playerState">Where the player stands.</param>
    /// <param name="dataProvider">Database, section, configuration and saving.</param>
    /// <param name="clock">The UTC clock.</param>
    public GateManager(IPlayerState playerState, IGateDataProvider dataProvider, ICorvaneDateTime clock)
    {
        _playerState = playerState ?? throw new ArgumentNullException(nameof(playerState));
        _dataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>
    /// The user ids of the account's friends; a friend's key counts only from one of them. No friends are
    /// known until the account module gives them, so until then only the player's own keys count.
    /// </summary>
    public Func<IEnumerable<string>> FriendIds { get; set; } = static () => [];

    public event Action<LevelProxy> GateUnlocked = static _ => { };

    public event Action<LevelProxy> GateReached = static _ => { };

    public bool HasPendingKey { get; set; }

    private PersistableState State => _dataProvider.GetPersistableState()
        ?? throw new InvalidOperationException("The player settings hold no \"gm\" section; the gate manager needs one.");

    // ---- queries -------------------------------------------------------------------------------

    // Read by every analytics event, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public LevelProxy GetCurrentGate()
    {
        if (_dataProvider.GetMainLevelDatabase() is not { } database) return LevelProxy.Invalid;
        var gate = database.GetLevel(_playerState.FarthestUnlockedLevelIndex);
        return gate.IsValid && gate.LevelMetaData is GateMetaData ? gate : LevelProxy.Invalid;
    }

    public bool PlayerOnGate => GetCurrentGate() != LevelProxy.Invalid;

    public int GetCurrentGateIndex()
    {
        var gate = GetCurrentGate();
        return gate == LevelProxy.Invalid ? -1 : _dataProvider.GetMainLevelDatabase()!.GetGateIndex(gate.Index);
    }

    public int CurrentGateKeys => State.NumberOfKeys;

    public int CurrentFriendsGateKeys => State.FacebookIDs.Count;

    public bool CurrentGateComplete => State.NumberOfKeys > 2;

    public LevelProxy CurrentGateLevel
    {
        get
        {
            var gate = GetCurrentGate();
            if (gate == LevelProxy.Invalid) throw new InvalidOperationException(NotOnGateMessage);
            return gate.CreateChildProxy(State.NumberOfKeys);
        }
    }

    public bool IsUserAlreadyAGateKeyGiver(string user) => State.FacebookIDs.Contains(user);

    /// <summary>False when the current id is −1; otherwise true for a persisted id of −1 or another gate's.</summary>
    public static bool IsFirstVisit(int persistedGateId, int currentGateId) =>
        currentGateId != -1 && (persistedGateId == -1 || persistedGateId != currentGateId);

    public int SecondsUntilNextPlay => (int)Math.Round((State.NextPlay - _clock.UtcNow).TotalSeconds, MidpointRounding.ToEven);

    public bool NextPlayReady => SecondsUntilNextPlay < 0;

    public string GetFormattedTimeUntilNextPlay()
    {
        var span = TimeSpan.FromSeconds(SecondsUntilNextPlay);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>The play interval in seconds; 0 without a configuration.</summary>
    public float GetPlayInterval() => _dataProvider.GetConfig()?.QuestRegenerationTime ?? 0;

    // ---- changes -------------------------------------------------------------------------------

    public void UpdateGate()
    {
        if (_dataProvider.GetMainLevelDatabase() is not { } database || _playerState.FarthestUnlockedLevelIndex >= database.NumberOfAvailableLevels) return;
        int id = GetCurrentGateIndex();
        if (id == -1)
        {
            ResetGateState();
            return;
        }
        var state = State;
        if (state.GateIdentifier == -1 || state.GateIdentifier != id) StartNewGate(id);
        if (State.NumberOfKeys > 2) SaveGateScore();
    }

    private void StartNewGate(int id)
    {
        State.Reset(_clock.UtcNow);
        Save();
        State.GateIdentifier = id;
        Save();
        GateReached(GetCurrentGate());
    }

    public bool AddKey(string? fromUserID)
    {
        if (!PlayerOnGate) return false;
        var state = State;
        if (string.IsNullOrEmpty(fromUserID))
        {
            state.NumberOfKeys++;
        }
        else
        {
            // A friend's key counts once per gate, and only from someone who is among the account's friends.
            if (state.FacebookIDs.Contains(fromUserID) || !FriendIds().Contains(fromUserID, StringComparer.Ordinal)) return false;
            state.NumberOfKeys++;
            state.FacebookIDs.Add(fromUserID);
        }
        HasPendingKey = true;
        if (state.NumberOfKeys > 2) SaveGateScore();
        Save();
        return true;
    }

    private void SaveGateScore()
    {
        var gate = GetCurrentGate();
        if (gate == LevelProxy.Invalid) return;
        var record = gate.GetLevelData(true)!;
        record.Points = 1337;
        record.Stars = 1;
        Save();
        GateUnlocked(gate);
    }

    public void UnlockGate()
    {
        State.NumberOfKeys = 3;
        SaveGateScore();
        Save();
    }

    public void UnlockGateWithoutNotification() => UnlockGate();

    public void ResetGateState()
    {
        State.Reset(_clock.UtcNow);
        Save();
    }

    public void ResetTimer()
    {
        State.NextPlay = _clock.UtcNow.AddSeconds(GetPlayInterval());
        Save();
    }

    public void Developer_SetTimerNow()
    {
        DeveloperAccess.Demand(nameof(Developer_SetTimerNow));
        State.NextPlay = _clock.UtcNow;
        Save();
    }

    private void Save() => _dataProvider.SaveUsersettings();
}
