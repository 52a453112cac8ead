namespace AmberLume.StandIns;

/// <summary>Stands in for the TournamentEndedView until its screen is built: a titled panel with a close button.</summary>
public sealed class TournamentEndedView : PlaceholderView;

/// <summary>Stands in for the TournamentInfoView (the prize tiers) until its screen is built: a titled panel with a close button.</summary>
public sealed class TournamentInfoView : PlaceholderView;

/// <summary>Stands in for the TournamentUnlockedView until its screen is built: a titled panel with a close button.</summary>
public sealed class TournamentUnlockedView : PlaceholderView;
