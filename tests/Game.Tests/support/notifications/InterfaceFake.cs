using System.Reflection;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>
/// An interface implemented from a table: a property or parameterless method answers its entry in
/// <see cref="Answers"/> (or the type's default), an event keeps its handlers for <see cref="Raise"/>.
/// </summary>
public class InterfaceFake : DispatchProxy
{
    public Dictionary<string, object?> Answers { get; } = [];

    /// <summary>Answers computed from the call's arguments, before <see cref="Answers"/>.</summary>
    public Dictionary<string, Func<object?[], object?>> Handlers { get; } = [];

    /// <summary>The names of the methods called, in order.</summary>
    public List<string> Calls { get; } = [];

    private readonly Dictionary<string, Delegate?> _handlers = [];

    public static (T Face, InterfaceFake Fake) Make<T>() where T : class
    {
        var face = Create<T, InterfaceFake>();
        return (face, (InterfaceFake)(object)face);
    }

    public void Raise(string eventName) => (_handlers.GetValueOrDefault(eventName) as Action)?.Invoke();

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(method);
        string name = method.Name;
        if (name.StartsWith("add_", StringComparison.Ordinal))
        {
            _handlers[name[4..]] = Delegate.Combine(_handlers.GetValueOrDefault(name[4..]), (Delegate)args![0]!);
            return null;
        }
        if (name.StartsWith("remove_", StringComparison.Ordinal)) return null;
        if (name.StartsWith("get_", StringComparison.Ordinal)) name = name[4..];
        Calls.Add(name);
        if (Handlers.TryGetValue(name, out var handler)) return handler(args ?? []);
        if (Answers.TryGetValue(name, out var answer)) return answer;
        return method.ReturnType.IsValueType && method.ReturnType != typeof(void) ? Activator.CreateInstance(method.ReturnType) : null;
    }
}
