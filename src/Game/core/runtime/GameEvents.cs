using System.Globalization;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.GameEvents;

/// <summary>
/// The kind of a game event: a 32-bit id, converted implicitly from and to an integer. Play events use
/// 1 to 20, tournament events start at <see cref="TOURNAMENT_BASE"/>, tutorial events at <see cref="TUTORIAL_BASE"/>.
/// </summary>
public readonly struct GameEventType : IEquatable<GameEventType>
{
#pragma warning disable CA1707, IDE1006 // the ids keep the names the senders and listeners know them by
    public const int TOURNAMENT_BASE = 1000;
    public const int TUTORIAL_BASE = 2000;
#pragma warning restore CA1707, IDE1006

    /// <summary>Context: the piece; value 1.</summary>
    public static readonly GameEventType PieceCleared = 1;
    /// <summary>Context: the booster id; value 1.</summary>
    public static readonly GameEventType BoosterUsed = 2;
    /// <summary>Context: the level; value: its human level number.</summary>
    public static readonly GameEventType MainLevelCompletedFirstTime = 3;
    public static readonly GameEventType DailyQuestLevelCompleted = 4;
    public static readonly GameEventType BoardReadyForNextMove = 5;
    /// <summary>Value: the points given, or the session's points after an addition.</summary>
    public static readonly GameEventType GotPoints = 6;
    public static readonly GameEventType SentGateKey = 7;
    public static readonly GameEventType SentLife = 8;
    public static readonly GameEventType SentTournamentLife = 9;
    /// <summary>Context: the level; value: failures of the same level in a row.</summary>
    public static readonly GameEventType FailedLevelInRow = 10;
    /// <summary>Value: moves left.</summary>
    public static readonly GameEventType MovesLeftAfterLevel30 = 11;
    /// <summary>Value: total stars earned.</summary>
    public static readonly GameEventType TotalStarsEarned = 12;
    public static readonly GameEventType GotFirstPlaceOnHighscore = 13;
    public static readonly GameEventType DeveloperCheated = 14;
    /// <summary>Context: the level index as a boxed integer.</summary>
    public static readonly GameEventType LevelStarted = 15;
    /// <summary>Context: the level index as a boxed integer.</summary>
    public static readonly GameEventType LevelEnded = 16;
    public static readonly GameEventType WatchedAdForReward = 17;
    /// <summary>Context: the gift's context; value 1 when free, 0 when bought.</summary>
    public static readonly GameEventType FreeBeeUsed = 18;
    public static readonly GameEventType MapViewWillAppear = 19;
    public static readonly GameEventType ActivatePower = 20;
    /// <summary>Context: the tournament; value: the player's rank.</summary>
    public static readonly GameEventType TournamentEnded = TOURNAMENT_BASE;
    public static readonly GameEventType TutorialStarted = TUTORIAL_BASE;

    public GameEventType(int value) => Value = value;

    public int Value { get; }

    public static implicit operator GameEventType(int value) => new(value);

    public static implicit operator int(GameEventType type) => type.Value;

    public static bool operator ==(GameEventType left, GameEventType right) => left.Value == right.Value;

    public static bool operator !=(GameEventType left, GameEventType right) => left.Value != right.Value;

    public bool Equals(GameEventType other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is GameEventType other && Equals(other);

    public override int GetHashCode() => Value;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// One fact about play. The object handed to handlers by <see cref="IGameEventManager.Emit(GameEventType, object, int)"/>
/// is shared and valid only during the call: copy what you need, never keep it.
/// </summary>
public sealed class GameEvent
{
    public GameEvent()
    {
    }

    public GameEvent(GameEventType type, object? context = null, int value = 1)
    {
        this.type = type;
        this.context = context;
        this.value = value;
    }

#pragma warning disable IDE1006 // the fields every listener reads by these names
    public GameEventType type;
    public int value;
    /// <summary>The object the event is about; null for none.</summary>
    public object? context;
#pragma warning restore IDE1006

    public override string ToString() => "[GameEvent: " + type.ToString() + "]";
}

/// <summary>
/// The synchronous game-event bus. Main thread only; handlers run inside the emitting call, in
/// subscription order, and every handler receives every event.
/// </summary>
public interface IGameEventManager
{
    event Action<GameEvent> OnGameEvent;

    /// <summary>Delivers a caller-owned event unchanged. A handler that emits while handling uses this.</summary>
    void EmitSafe(GameEvent gameEvent);

    /// <summary>Emits <paramref name="type"/> with no context and value 1.</summary>
    void Emit(GameEventType type);

    /// <summary>Fills the one reusable event and delivers it; allocates nothing.</summary>
    void Emit(GameEventType type, object? context, int value);
}

public sealed class GameEventManager : IGameEventManager
{
    private static readonly GameStateSlot<GameEventManager> InstanceSlot = new("game event manager");

    private readonly GameEvent _reusableEvent = new();
    private Action<GameEvent>? _onGameEvent;

    /// <summary>The bus made last by <see cref="CreateInstance"/>; null before.</summary>
    public static GameEventManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public event Action<GameEvent> OnGameEvent
    {
        add => _onGameEvent += value;
        remove => _onGameEvent -= value;
    }

    /// <summary>The shared event that <see cref="Emit(GameEventType, object, int)"/> fills.</summary>
    internal GameEvent ReusableEvent => _reusableEvent;

    /// <summary>A new bus, which replaces any earlier one as <see cref="Instance"/>.</summary>
    public static GameEventManager CreateInstance() => Instance = new GameEventManager();

    public void EmitSafe(GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        _onGameEvent?.Invoke(gameEvent);
    }

    public void Emit(GameEventType type) => Emit(type, null, 1);

    public void Emit(GameEventType type, object? context, int value)
    {
        _reusableEvent.type = type;
        _reusableEvent.context = context;
        _reusableEvent.value = value;
        _onGameEvent?.Invoke(_reusableEvent);
    }
}

public sealed class GameEventsSystem : ISystem
{
    public readonly IGameEventManager gameEventManager;

    public GameEventsSystem(IGameEventManager gameEventManager) => this.gameEventManager = gameEventManager;
}

/// <summary>Makes the game's game-event bus.</summary>
public sealed class GameEventsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new GameEventsSystem(GameEventManager.CreateInstance());

    public Type GetSystemType() => typeof(GameEventsSystem);
}
