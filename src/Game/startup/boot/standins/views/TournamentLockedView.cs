namespace AmberLume.StandIns;

/// <summary>Stands in for the TournamentLockedView until its screen is built: a titled panel with a close button.</summary>
public sealed class TournamentLockedView : PlaceholderView;
