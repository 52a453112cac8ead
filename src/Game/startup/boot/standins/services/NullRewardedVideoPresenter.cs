namespace AmberLume.StandIns;

/// <summary>The IRewardedVideoPresenter of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullRewardedVideoPresenter : IRewardedVideoPresenter;
