using System.Reflection;
using CorvaneModules.Foundation;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.RuntimeTools;

/// <summary>Marks the classes that the load-time reset visits; derive from <see cref="SingleInstance{T}"/>.</summary>
public abstract class SingleInstance;

/// <summary>
/// A plain object that is the only instance of its class in the game: constructing a second one
/// throws and leaves the first registered. The registration is kept in the runtime's
/// <see cref="GameRuntimeState"/>, so each runtime starts with none. Main thread only.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public abstract class SingleInstance<T> : SingleInstance where T : SingleInstance<T>
{
    private static readonly GameStateSlot<T> Slot = new("single instance of " + typeof(T).Name);

    /// <exception cref="InvalidOperationException">An instance of <typeparamref name="T"/> already exists.</exception>
    protected SingleInstance()
    {
        if (CurrentInstance is not null) throw new InvalidOperationException("SingleInstance already initialized: type=" + TypeNames.FullName(GetType()));
        CurrentInstance = (T)this;
    }

    /// <summary>The registered instance; null before the first construction and after a reset.</summary>
    protected static T? CurrentInstance
    {
        get => Slot.Value;
        private set => Slot.Value = value;
    }

    /// <summary>Empties the registration; the load-time reset calls it.</summary>
    protected static void ResetInstance() => CurrentInstance = null;
}

public static class SingleInstanceRuntimeInitializer
{
    /// <summary>
    /// Empties the instance of every concrete single-instance class of every own module in the
    /// calling thread's game state. A runtime's state starts empty, so the start-up needs no call;
    /// an exception from a reset propagates.
    /// </summary>
    public static void InvokeInitializeMethods() => InvokeInitializeMethods(RuntimeAssembliesScannerFactory.Create());

    internal static void InvokeInitializeMethods(IAssembliesScanner scanner)
    {
        const BindingFlags Flags = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        foreach (var type in scanner.GetTypes(new TypeQueryObject { InheritsFrom = typeof(SingleInstance), CanBeAbstract = false }))
        {
            var realType = ((IType)type).Type;
            if (realType.ContainsGenericParameters) continue;
            realType.GetMethod("ResetInstance", Flags)?.Invoke(null, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
    }
}

/// <summary>A holder whose instance is made on request, kept in the runtime's <see cref="GameRuntimeState"/>. Main thread only.</summary>
public static class Singleton<T> where T : class, new()
{
    private static readonly GameStateSlot<T> Slot = new("singleton " + typeof(T).Name);

    public static T? Instance => Slot.Value;

    /// <summary>Makes a new <typeparamref name="T"/>, replacing any earlier one, and returns it.</summary>
    public static T CreateInstance()
    {
        var made = new T();
        Slot.Value = made;
        return made;
    }
}
