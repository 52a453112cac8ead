namespace AmberLume.StandIns;

/// <summary>The IInterstitialPresenter of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullInterstitialPresenter : IInterstitialPresenter;
