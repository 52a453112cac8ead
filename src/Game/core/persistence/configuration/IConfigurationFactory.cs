namespace CorvaneModules.Configuration;

public interface IConfigurationFactory
{
    /// <summary>One object per configuration class: the section decoded, or a default object when the section is absent or not an object.</summary>
    /// <exception cref="FormatException">A section's member has the wrong JSON type or range; the message names the section and the member.</exception>
    ConfigurationTypeMap GenerateInstances(ConfigurationData configurationData);
}
