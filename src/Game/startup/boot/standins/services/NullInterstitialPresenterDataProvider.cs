using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IInterstitialPresenterDataProvider of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullInterstitialPresenterDataProvider : IInterstitialPresenterDataProvider;
