namespace AmberLume.StandIns;

/// <summary>The game statistics, until analytics is built.</summary>
public sealed class NullGameStatsManager;
