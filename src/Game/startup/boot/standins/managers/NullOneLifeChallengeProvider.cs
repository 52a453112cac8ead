namespace AmberLume.StandIns;

/// <summary>What the one-life challenge asks of the game, until level events are built.</summary>
public sealed class NullOneLifeChallengeProvider;
