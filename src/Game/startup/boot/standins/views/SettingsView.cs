namespace AmberLume.StandIns;

/// <summary>Stands in for the SettingsView until its screen is built: a titled panel with a close button.</summary>
public sealed class SettingsView : PlaceholderView;
