namespace CorvaneModules.Map;

/// <summary>Finds the popup class's configuration entry under <see cref="Identifier"/> when no entry carries its class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MapPopupIdentifierAttribute(string identifier) : Attribute
{
    public string Identifier { get; } = identifier;
}
