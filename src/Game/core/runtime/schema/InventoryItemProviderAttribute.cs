namespace CorvaneModules.ConfigSchema;

/// <summary>The static method returns the inventory item ids for schema value lists.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InventoryItemProviderAttribute : Attribute
{
}
