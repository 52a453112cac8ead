using System.Reflection;
using CorvaneModules.Configuration;

namespace CorvaneModules.Placements;

/// <summary>
/// Reads a member of the current <typeparamref name="TConfig"/> by its exact name, public or not. The
/// names come from the code's own placement identifiers, never from outside data. Main thread only.
/// </summary>
public sealed class ConfigPropertyGetter<TConfig, TProperty>(IConfigGetter<TConfig> configGetter) : IConfigPropertyGetter<TProperty>
    where TConfig : class
    where TProperty : class
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly IConfigGetter<TConfig> _configGetter = configGetter ?? throw new ArgumentNullException(nameof(configGetter));

    public TProperty? Get(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        if (_configGetter.Get() is not { } config) return null;
        if (typeof(TConfig).GetProperty(propertyName, Instance) is not { } property) return null;
        return property.GetValue(config) switch
        {
            null => null,
            TProperty value => value,
            var other => throw new InvalidCastException($"{typeof(TConfig).Name}.{propertyName} is a {other.GetType().Name}, not a {typeof(TProperty).Name}."),
        };
    }
}
