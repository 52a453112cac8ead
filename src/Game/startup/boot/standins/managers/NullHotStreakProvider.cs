namespace AmberLume.StandIns;

/// <summary>What the hot streak asks of the game, until reward programs are built.</summary>
public sealed class NullHotStreakProvider;
