using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Foundation;

/// <summary>An object told once that every manager has been registered.</summary>
public interface IManager
{
    void ManagersConstructed();
}

/// <summary>
/// The game's registry of services by exact type, through which older code reaches what the boot
/// registered; it is kept in the runtime's <see cref="GameRuntimeState"/>. Lookups use the exact key
/// type: an object registered under its class and one interface is found by those two only. An
/// instance is the handle of registration; constructing one empties the registry. Main thread only,
/// no locking.
/// </summary>
public sealed class ManagerRepository
{
    private static readonly GameStateSlot<OrderedDictionary<Type, object?>> Registry = new("manager repository", static () => []);

    public ManagerRepository() => Managers.Clear();

    private static OrderedDictionary<Type, object?> Managers => Registry.Value!;

    /// <summary>Registers <paramref name="manager"/> under <paramref name="keyType"/>, or under its own class when that is null.</summary>
    /// <returns>The object itself.</returns>
    /// <exception cref="ArgumentException">The key is already registered, or a null object is given without a key type.</exception>
    public T Register<T>(T manager, Type? keyType = null)
    {
        var key = keyType ?? manager?.GetType() ?? throw new ArgumentException("A null object has no class to register under; pass the key type.", nameof(manager));
        Managers.Add(key, manager);
        return manager;
    }

    /// <summary>The object registered under exactly <typeparamref name="T"/>; null when null was registered.</summary>
    /// <exception cref="KeyNotFoundException">Nothing is registered under <typeparamref name="T"/>.</exception>
    /// <exception cref="InvalidCastException">The registered object is not a <typeparamref name="T"/>.</exception>
    public static T? Get<T>() => (T?)Managers[typeof(T)];

    /// <summary>Whether anything (null included) is registered under exactly <typeparamref name="T"/>.</summary>
    public static bool Has<T>() => Managers.ContainsKey(typeof(T));

    /// <summary>The same as <see cref="Has{T}"/>.</summary>
    public static bool Contains<T>() => Has<T>();

    /// <summary>
    /// Calls <see cref="IManager.ManagersConstructed"/>, in registration order, on every entry whose
    /// key type is or extends <see cref="IManager"/>; an object registered under two such keys is told twice.
    /// </summary>
    public void SetupManagers()
    {
        foreach (var (key, manager) in Managers.ToArray())
        {
            if (typeof(IManager).IsAssignableFrom(key)) ((IManager)manager!).ManagersConstructed();
        }
    }
}
