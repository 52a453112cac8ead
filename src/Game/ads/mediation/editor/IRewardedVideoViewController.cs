namespace CorvaneModules.Ads.Mediation;

/// <summary>Shows one stand-in rewarded video.</summary>
public interface IRewardedVideoViewController
{
    bool IsVideoPlaying { get; }

    void ShowView();

    ShowRewardedVideoResult GetRewardedVideoResult();
}
