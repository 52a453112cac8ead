using Type = System.Type;

namespace CorvaneModules.Configuration;

public interface IConfigurationTypesCollector
{
    /// <summary>Section name to class.</summary>
    /// <exception cref="ArgumentException">Two classes name the same section.</exception>
    IReadOnlyDictionary<string, Type> Collect();
}
