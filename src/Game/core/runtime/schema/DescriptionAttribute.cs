/*
 * Holds one explanatory text for a type, property or field, set through the constructor and
 * replaceable afterwards.
 */
namespace CorvaneModules.ConfigSchema;

/// <summary>Explanatory text.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DescriptionAttribute(string description) : Attribute
{
    public string Description { get; set; } = description;
}
