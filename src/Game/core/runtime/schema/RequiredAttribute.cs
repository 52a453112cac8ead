namespace CorvaneModules.ConfigSchema;

/// <summary>The member must be present.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
}
