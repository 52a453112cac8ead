namespace CorvaneModules.ConfigSchema;

/// <summary>The value proposed for a new entry (any simple type).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DefaultValueAttribute(object value) : Attribute
{
    public object Value { get; } = value;
}
