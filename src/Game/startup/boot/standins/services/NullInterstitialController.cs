namespace AmberLume.StandIns;

/// <summary>The IInterstitialController of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullInterstitialController : IInterstitialController;
