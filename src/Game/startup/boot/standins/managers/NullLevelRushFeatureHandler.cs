namespace AmberLume.StandIns;

/// <summary>The level rush feature handler, until level events are built.</summary>
public sealed class NullLevelRushFeatureHandler;
