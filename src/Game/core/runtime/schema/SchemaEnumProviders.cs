using CorvaneModules.CollectionUtilities;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.ConfigSchema;

// Declarative descriptions of configuration classes for the web dashboard's JSON schema export. The game
// never reads them while it runs: parsing and applying configuration is the JSON serializer's work alone.

/// <summary>The value providers of the modules a filter selects, by identifier (a later one replaces an earlier one).</summary>
public sealed class SchemaEnumProviders
{
    private readonly Dictionary<string, ICustomSchemaEnumValuesProvider> _schemaEnumProviders = new(StringComparer.Ordinal);
    private readonly IAssembliesScanner _scanner;
    private readonly AssemblyFilter _filter;

    public SchemaEnumProviders(AssemblyFilter filter, IAssembliesScanner? scanner = null)
    {
        _filter = filter;
        _scanner = scanner ?? RuntimeAssembliesScannerFactory.Create();
    }

    /// <summary>Creates one of every provider class (parameterless constructor) and registers it.</summary>
    public void ResolveEnumProviders()
    {
        var query = new TypeQueryObject { AssemblyFilter = _filter, ImplementsInterfaces = [typeof(ICustomSchemaEnumValuesProvider)] };
        foreach (var type in _scanner.GetTypes(query))
        {
            var provider = (ICustomSchemaEnumValuesProvider)Activator.CreateInstance(type.Type, nonPublic: true)!;
            _schemaEnumProviders[provider.GetEnumIdentifier()] = provider;
        }
    }

    public ICustomSchemaEnumValuesProvider? GetSchemaProvider(string identifier) => _schemaEnumProviders.GetValueOrDefault(identifier);
}
