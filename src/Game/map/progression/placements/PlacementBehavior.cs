namespace CorvaneModules.Placements;

/// <summary>Whether a runnable at a placement always runs or only while under the placement's view limit.</summary>
public enum PlacementBehavior
{
    Skippable = 0,
    Unskippable = 1,
}
