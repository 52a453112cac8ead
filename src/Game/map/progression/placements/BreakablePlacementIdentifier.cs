namespace CorvaneModules.Placements;

/// <summary>A placement where a runnable may break off the rest of the map's sequence.</summary>
public sealed class BreakablePlacementIdentifier : PlacementIdentifier
{
    internal BreakablePlacementIdentifier(string id)
        : base(id)
    {
    }
}
