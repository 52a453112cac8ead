namespace CorvaneModules.Placements;

/// <summary>Every placement there is.</summary>
public interface IPlacementEnumerator
{
    IEnumerable<PlacementIdentifier> GetPlacements();
}
