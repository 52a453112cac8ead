namespace AmberLume.StandIns;

/// <summary>The player state the gate module reads (farthest unlocked level, paying user, VIP, lives), until the live-ops framework is built.</summary>
public sealed class NullPlayerStateProvider;
