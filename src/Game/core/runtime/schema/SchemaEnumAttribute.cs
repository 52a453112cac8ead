namespace CorvaneModules.ConfigSchema;

/// <summary>The value list comes from the provider registered under the identifier.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SchemaEnumAttribute(string enumIdentifier) : Attribute
{
    public string EnumIdentifier { get; } = enumIdentifier;
}
