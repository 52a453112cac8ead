namespace CorvaneModules.ConfigSchema;

/// <summary>The member holds a date.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DateAttribute : Attribute
{
}
