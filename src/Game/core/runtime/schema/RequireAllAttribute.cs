namespace CorvaneModules.ConfigSchema;

/// <summary>Every member of the class must be present.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class RequireAllAttribute : Attribute
{
}
