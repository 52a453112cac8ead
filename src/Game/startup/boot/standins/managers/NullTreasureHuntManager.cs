namespace AmberLume.StandIns;

/// <summary>The treasure hunt feature handler, until level events are built.</summary>
public sealed class NullTreasureHuntManager;
