namespace CorvaneModules.Ads;

/// <summary>The game's ad unit ids: the Android ones of the metadata are kept, the others ignored.</summary>
public sealed class AdUnitsProvider : IAdUnitIDsProvider
{
    private string? _rewarded;
    private string? _interstitial;

    public void SetRewardedAdUnitIdFromMetaData(string? androidAdUnitId, string? iosAdUnitId, string? kindleAdUnitId) => _rewarded = androidAdUnitId;

    public void SetInterstitialAdUnitIdFromMetaData(string? androidAdUnitId, string? iosAdUnitId, string? kindleAdUnitId) => _interstitial = androidAdUnitId;

    public void SetInterstitialAdUnitId(string? adUnitId) => _interstitial = adUnitId;

    public void SetRewardedAdUnitId(string? adUnitId) => _rewarded = adUnitId;

    public string? GetRewardedAdUnitId() => _rewarded;

    public string? GetInterstitialAdUnitId() => _interstitial;
}
