namespace AmberLume.StandIns;

/// <summary>The ILevelReleaseFeatureActivation of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullLevelReleaseFeatureActivation : ILevelReleaseFeatureActivation;
