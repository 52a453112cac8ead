namespace CorvaneModules.Features;

/// <summary>A display name of a handler's feature type, for tools; the game does not read it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DisplayNameAttribute(string displayName) : Attribute
{
    public string DisplayName { get; } = displayName;
}
