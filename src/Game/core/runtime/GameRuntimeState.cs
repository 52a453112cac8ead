using System.Runtime.CompilerServices;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>
/// What the game keeps once per engine runtime: the single instances and the other static faces
/// (<c>Instance</c>, <c>Current</c>), the manager repository's registry and the game's switches, each
/// in a <see cref="GameStateSlot{T}"/> of its owner. The game's installation on a runtime makes it and
/// drops it at its end; <see cref="Clear"/> is the one reset. Tests that each make their own runtime
/// therefore never share it and may run in parallel, as the UI toolkit's per-runtime state allows.
/// A thread with no runtime (a logic-only tool or test) keeps a state of its own. Values are made and
/// set on the main thread; a value may also be read, or made by its slot's factory, on any thread on
/// which the runtime is current.
/// </summary>
public sealed class GameRuntimeState
{
    private static readonly ConditionalWeakTable<Runtime, GameRuntimeState> States = new();

    // The last runtime asked about on this thread: almost every call asks about the same one.
    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static GameRuntimeState? _lastState;
    [ThreadStatic] private static GameRuntimeState? _withoutRuntime;

    // Written under the lock, read without it: a value is made or set on the main thread, but the
    // events some faces offer may be subscribed from any thread on which the runtime is current.
    private readonly Lock _gate = new();
    private object?[] _values = [];

    private GameRuntimeState()
    {
    }

    /// <summary>The state of the calling thread's runtime, or of the thread itself when it has none.</summary>
    public static GameRuntimeState Current => Runtime.HasCurrent ? Of(Runtime.Current) : _withoutRuntime ??= new GameRuntimeState();

    /// <summary>The state of <paramref name="runtime"/>, made empty on the first request.</summary>
    public static GameRuntimeState Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (ReferenceEquals(runtime, _lastRuntime)) return _lastState!;
        var state = States.GetValue(runtime, static _ => new GameRuntimeState());
        _lastRuntime = runtime;
        _lastState = state;
        return state;
    }

    /// <summary>
    /// Empties the state of <paramref name="runtime"/> and forgets it; a later request makes a new,
    /// empty one. The game's installation calls it when the runtime ends.
    /// </summary>
    public static void Drop(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (States.TryGetValue(runtime, out var state)) state.Clear();
        States.Remove(runtime);
        if (ReferenceEquals(runtime, _lastRuntime))
        {
            _lastRuntime = null;
            _lastState = null;
        }
    }

    /// <summary>The slot's value: the one set last, else the one its factory makes now (kept), else null.</summary>
    public T? Get<T>(GameStateSlot<T> slot) where T : class
    {
        if (Peek(slot) is { } value) return value;
        if (slot.Create is not { } create) return null;
        lock (_gate)
        {
            if (Peek(slot) is { } madeMeanwhile) return madeMeanwhile;
            var made = create();
            Store(slot.Index, made);
            return made;
        }
    }

    /// <summary>The slot's value when one is set; never asks the slot's factory.</summary>
    public T? Peek<T>(GameStateSlot<T> slot) where T : class
    {
        ArgumentNullException.ThrowIfNull(slot);
        var values = Volatile.Read(ref _values);
        return slot.Index < values.Length ? values[slot.Index] as T : null;
    }

    /// <summary>Sets the slot's value; null empties it.</summary>
    public void Set<T>(GameStateSlot<T> slot, T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(slot);
        lock (_gate) Store(slot.Index, value);
    }

    /// <summary>Empties every slot: the game's one reset of what it keeps per runtime.</summary>
    public void Clear()
    {
        lock (_gate) Volatile.Write(ref _values, []);
    }

    private void Store(int index, object? value)
    {
        var values = _values;
        if (index >= values.Length)
        {
            if (value is null) return;
            var grown = new object?[Math.Max(index + 1, GameStateSlots.Count)];
            values.CopyTo(grown, 0);
            values = grown;
        }
        values[index] = value;
        Volatile.Write(ref _values, values);
    }
}
