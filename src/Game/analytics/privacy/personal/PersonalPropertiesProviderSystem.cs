using CorvaneModules.Foundation;

namespace CorvaneModules.PersonalData;

/// <summary>What the personal properties module offers.</summary>
public sealed class PersonalPropertiesProviderSystem(IPersonalProperties personalProperties) : ISystem
{
    public readonly IPersonalProperties personalProperties = personalProperties;
}
