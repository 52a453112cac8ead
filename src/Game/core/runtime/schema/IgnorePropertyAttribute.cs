namespace CorvaneModules.ConfigSchema;

/// <summary>The member is left out of the schema.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class IgnorePropertyAttribute : Attribute
{
}
