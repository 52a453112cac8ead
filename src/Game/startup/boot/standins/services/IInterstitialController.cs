namespace AmberLume.StandIns;

/// <summary>Decides when interstitials are shown. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IInterstitialController;
