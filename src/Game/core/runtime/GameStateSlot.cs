namespace CorvaneModules.RuntimeTools;

/// <summary>
/// One value the game keeps per runtime in its <see cref="GameRuntimeState"/>: the key that its owner
/// keeps in a static readonly field and reads and writes through. The slot itself holds nothing.
/// </summary>
/// <typeparam name="T">What the slot holds.</typeparam>
/// <param name="name">What the slot holds, for a reader of the code and the debugger.</param>
/// <param name="create">Makes the value on the first read of a state that has none; null leaves it null.</param>
public sealed class GameStateSlot<T>(string name, Func<T>? create = null) where T : class
{
    internal int Index { get; } = GameStateSlots.Next();

    internal Func<T>? Create { get; } = create;

    public string Name { get; } = name;

    /// <summary>The value in the calling thread's state (<see cref="GameRuntimeState.Current"/>).</summary>
    public T? Value
    {
        get => GameRuntimeState.Current.Get(this);
        set => GameRuntimeState.Current.Set(this, value);
    }

    public override string ToString() => Name;
}

/// <summary>Numbers the slots, one index each into every state's values.</summary>
internal static class GameStateSlots
{
    private static int _count;

    public static int Count => Volatile.Read(ref _count);

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
