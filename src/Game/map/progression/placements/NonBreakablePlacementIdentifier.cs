namespace CorvaneModules.Placements;

/// <summary>A placement whose runnables cannot break off the map's sequence; only no-break runnables run there.</summary>
public sealed class NonBreakablePlacementIdentifier : PlacementIdentifier
{
    internal NonBreakablePlacementIdentifier(string id)
        : base(id)
    {
    }
}
