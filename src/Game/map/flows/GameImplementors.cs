using System.Reflection;

namespace CorvaneModules.Map;

/// <summary>
/// The game's implementations of the map modules' game interfaces, collected once at boot so a shared
/// module can make the game's type of an interface it only knows by name. Main thread only.
/// </summary>
public static class GameImplementors
{
    private static readonly List<Type> Registered = [];

    /// <summary>The types found by the last <see cref="Initialize()"/>, in the order the game's code lists them; empty before.</summary>
    public static IReadOnlyList<Type> registeredImplementors => Registered;

    /// <summary>
    /// Collects every concrete type of the game's own code that implements <see cref="IGameInterface"/>,
    /// in the order the code lists its types, replacing what an earlier call found. The boot calls it
    /// once, before the modules are built.
    /// </summary>
    public static void Initialize() => Initialize(typeof(GameImplementors).Assembly.GetTypes());

    /// <summary>As <see cref="Initialize()"/>, over <paramref name="types"/> in their order.</summary>
    internal static void Initialize(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        Registered.Clear();
        Registered.AddRange(types.Where(static t => t is { IsClass: true, IsAbstract: false } && !t.ContainsGenericParameters && typeof(IGameInterface).IsAssignableFrom(t)));
    }

    /// <summary>The first registered concrete type that is a <typeparamref name="T"/>; null when the game has none.</summary>
    public static Type? FindImplementationForType<T>() => Registered.Find(static t => !t.IsAbstract && typeof(T).IsAssignableFrom(t));

    /// <summary>A new object of the game's type of <typeparamref name="T"/>, made with its parameterless constructor; null when the game has no such type.</summary>
    /// <exception cref="MissingMethodException">The type found has no parameterless constructor.</exception>
    /// <exception cref="TargetInvocationException">Its constructor threw.</exception>
    public static T? Create<T>() where T : class =>
        FindImplementationForType<T>() is { } type ? (T)Activator.CreateInstance(type)! : null;
}
