/*
 * Builds the section-to-class map that decides which parts of a document are decoded, by scanning
 * the runtime assemblies for marked classes.
 */
using CorvaneModules.ReflectionUtilities;
using Type = System.Type;

namespace CorvaneModules.Configuration;

/// <summary>Every class of the runtime modules that carries <see cref="ConfigProviderAttribute"/>.</summary>
public sealed class ConfigurationTypesCollector(IAssembliesScanner assembliesScanner) : IConfigurationTypesCollector
{
    public IReadOnlyDictionary<string, Type> Collect()
    {
        // Section names match by exact case.
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        var types = assembliesScanner.GetTypes(new TypeQueryObject { AssemblyFilter = AssemblyFilter.Runtime, HasAttributes = [typeof(ConfigProviderAttribute)] });
        foreach (var type in types)
        {
            // Inherited attributes are left out, so a subclass needs its own.
            foreach (var attribute in type.Type.GetCustomAttributes(typeof(ConfigProviderAttribute), false).Cast<ConfigProviderAttribute>())
            {
                // Add throws on a repeated section name instead of letting one class silently
                // replace another.
                map.Add(attribute.Name, type.Type);
            }
        }
        return map;
    }
}
