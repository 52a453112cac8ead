namespace AmberLume.StandIns;

/// <summary>Shows interstitial ads. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IInterstitialPresenter;
