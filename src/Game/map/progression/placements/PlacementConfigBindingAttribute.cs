namespace CorvaneModules.Placements;

/// <summary>Marks a member of <see cref="PlacementsConfig"/> as the configuration of the placement whose ID is the member's name.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class PlacementConfigBindingAttribute : Attribute;
