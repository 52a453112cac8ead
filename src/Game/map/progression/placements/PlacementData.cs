namespace CorvaneModules.Placements;

/// <summary>Where a runnable runs when no configuration names it.</summary>
public readonly record struct PlacementData(PlacementIdentifier Placement, PlacementBehavior Behavior);
