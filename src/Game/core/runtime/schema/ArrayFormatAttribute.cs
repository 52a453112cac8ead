namespace CorvaneModules.ConfigSchema;

/// <summary>How a list member is edited.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ArrayFormatAttribute(ArrayFormat format) : Attribute
{
    public ArrayFormat Format { get; } = format;
}
