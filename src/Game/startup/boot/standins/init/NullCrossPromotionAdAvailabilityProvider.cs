namespace AmberLume.StandIns;

/// <summary>Whether cross-promotion ads are enabled, until cross-promotion is built.</summary>
public sealed class NullCrossPromotionAdAvailabilityProvider;
