namespace CorvaneModules.ConfigSchema;

/// <summary>A serialised view or asset reference that an author may leave empty; code reading it must accept that.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalSerializedFieldAttribute : Attribute
{
}
