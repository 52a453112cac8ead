namespace AmberLume.StandIns;

/// <summary>Stands in for the VipProgramNotSubscriberView until its screen is built: a titled panel with a close button.</summary>
public sealed class VipProgramNotSubscriberView : PlaceholderView;
