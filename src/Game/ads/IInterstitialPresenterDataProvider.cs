namespace CorvaneModules.Ads;

/// <summary>What configuration targeting reads of interstitials. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IInterstitialPresenterDataProvider
{
    /// <summary>The interstitials shown so far, as stored.</summary>
    int TotalInterstitialsShown { get; }
}
