namespace AmberLume.StandIns;

/// <summary>Queues the achievement notification view, until achievements are built.</summary>
public sealed class NullAchievementsHelper;
