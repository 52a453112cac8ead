namespace AmberLume.StandIns;

/// <summary>Stands in for the user support conversation until its screen is built: a titled panel with a close button.</summary>
public sealed class ConversationView : PlaceholderView;
