namespace AmberLume.StandIns;

/// <summary>Whether interstitials are enabled, until ads are built.</summary>
public sealed class NullInterstitialAvailabilityProvider;
