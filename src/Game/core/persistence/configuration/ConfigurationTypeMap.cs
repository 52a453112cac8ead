/*
 * Keys each configuration object by its exact class, so a lookup by a base type or interface finds
 * nothing.
 */
using Type = System.Type;

namespace CorvaneModules.Configuration;

/// <summary>One object per configuration class.</summary>
public sealed class ConfigurationTypeMap
{
    private readonly Dictionary<Type, object> _typesToObjects = [];

    /// <summary>
    /// A second object for the same type replaces the first.
    /// </summary>
    public void Add(Type type, object instance) => _typesToObjects[type] = instance;

    public object? Get(Type type) => _typesToObjects.GetValueOrDefault(type);

    public int Count => _typesToObjects.Count;
}
