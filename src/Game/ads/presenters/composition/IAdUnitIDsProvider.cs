namespace CorvaneModules.Ads;

/// <summary>The mediation's ad unit ids; absent (null) until something sets them, which nothing in the game does.</summary>
public interface IAdUnitIDsProvider
{
    void SetRewardedAdUnitIdFromMetaData(string? androidAdUnitId, string? iosAdUnitId, string? kindleAdUnitId);

    void SetInterstitialAdUnitIdFromMetaData(string? androidAdUnitId, string? iosAdUnitId, string? kindleAdUnitId);

    void SetInterstitialAdUnitId(string? adUnitId);

    void SetRewardedAdUnitId(string? adUnitId);

    string? GetRewardedAdUnitId();

    string? GetInterstitialAdUnitId();
}
