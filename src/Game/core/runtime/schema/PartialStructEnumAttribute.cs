namespace CorvaneModules.ConfigSchema;

/// <summary>The value list is the non-empty constant texts of a type.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class PartialStructEnumAttribute(System.Type type) : Attribute
{
    public System.Type Type { get; } = type;

    public string[] Values() => CollectionUtilities.CollectionExtensions.GetNonEmptyConstStringValues(Type);
}
