namespace AmberLume.StandIns;

/// <summary>Chooses the player of cross-promotion rewarded videos, until cross-promotion is built.</summary>
public sealed class NullRewardedVideoPlayerTypeSelector;
