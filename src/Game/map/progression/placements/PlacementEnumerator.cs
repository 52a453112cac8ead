/*
 * Supplies the fixed list PlacementRunnableRegistry scans for configured IDs; names configured for
 * a placement missing here would not suppress their runnables' defaults.
 */
namespace CorvaneModules.Placements;

/// <summary>The four static placements, in their declaration order.</summary>
public sealed class PlacementEnumerator : IPlacementEnumerator
{
    private static readonly PlacementIdentifier[] Placements =
        [PlacementIdentifier.PreAnimateAvatar, PlacementIdentifier.PostAnimateAvatar, PlacementIdentifier.SessionStart, PlacementIdentifier.MapIdle];

    public IEnumerable<PlacementIdentifier> GetPlacements() => Placements;
}
