namespace AmberLume.StandIns;

/// <summary>Stands in for the VipProgramSubscriberView until its screen is built: a titled panel with a close button.</summary>
public sealed class VipProgramSubscriberView : PlaceholderView;
