namespace AmberLume.StandIns;

/// <summary>Whether external ads are enabled, until ads are built.</summary>
public sealed class NullExternalAdsAvailabilityProvider;
