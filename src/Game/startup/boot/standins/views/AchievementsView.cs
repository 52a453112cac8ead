namespace AmberLume.StandIns;

/// <summary>Stands in for the AchievementsView until its screen is built: a titled panel with a close button.</summary>
public sealed class AchievementsView : PlaceholderView;
