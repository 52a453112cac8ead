namespace AmberLume.StandIns;

/// <summary>The level dash feature handler, until level events are built.</summary>
public sealed class NullLevelDashManager;
