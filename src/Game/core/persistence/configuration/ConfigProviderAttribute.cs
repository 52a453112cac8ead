namespace CorvaneModules.Configuration;

/// <summary>Names the section of the live-ops configuration document that fills this class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigProviderAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
