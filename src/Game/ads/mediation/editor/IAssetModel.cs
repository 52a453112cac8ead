namespace CorvaneModules.Ads.Mediation;

/// <summary>Makes the stand-in ad screens from their templates; null when a template carries no such view.</summary>
public interface IAssetModel
{
    IInterstitialView? CreateEditorInterstitialView();

    IRewardedVideoView? CreateEditorRewardedVideoView();
}
