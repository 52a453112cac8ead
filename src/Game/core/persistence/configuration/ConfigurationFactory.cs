/*
 * Turns a raw document into a map with one object per collected class; the section names are
 * collected once, at construction.
 */
using Type = System.Type;

namespace CorvaneModules.Configuration;

public sealed class ConfigurationFactory : IConfigurationFactory
{
    private readonly IReadOnlyDictionary<string, Type> _sections;

    public ConfigurationFactory(IConfigurationTypesCollector collector) => _sections = collector.Collect();

    public ConfigurationTypeMap GenerateInstances(ConfigurationData configurationData)
    {
        var map = new ConfigurationTypeMap();
        foreach (var (section, type) in _sections)
        {
            // An absent section gives a default instance, even through a non-public constructor. A
            // section that fails to decode throws, so no partial map is returned.
            map.Add(type, configurationData.GetHashtable(section, type) ?? Activator.CreateInstance(type, nonPublic: true)!);
        }
        return map;
    }
}
