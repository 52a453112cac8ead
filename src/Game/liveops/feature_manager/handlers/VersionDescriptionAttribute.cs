namespace CorvaneModules.Features;

/// <summary>A note on a handler's current meta-data version, for tools; the game does not read it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class VersionDescriptionAttribute(string description) : Attribute
{
    public string Description { get; } = description;
}
