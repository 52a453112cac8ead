namespace CorvaneModules.ConfigSchema;

/// <summary>Width of the member's field; the number is kept.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class GridColumnsAttribute(ElementWidth width) : Attribute
{
    public int Value { get; } = (int)width;
}
