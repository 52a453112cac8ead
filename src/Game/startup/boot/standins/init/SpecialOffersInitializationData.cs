namespace AmberLume.StandIns;

/// <summary>The special offers' set-up: the placement they show at.</summary>
public sealed class SpecialOffersInitializationData(string placementIdentifier)
{
    public string PlacementIdentifier { get; } = placementIdentifier ?? throw new ArgumentNullException(nameof(placementIdentifier));
}
