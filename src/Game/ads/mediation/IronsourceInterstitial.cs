using System.Collections;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// One load cycle of a mediated interstitial: whether it loads, whether its load or show failed, and
/// whether it plays. Listens to the SDK from creation to <see cref="Unsubscribe"/>. Main thread only.
/// </summary>
public sealed class IronsourceInterstitial
{
    private readonly IMediationSdk _sdk;

#pragma warning disable IDE1006 // the load cycle's flag keeps its name
    public bool isInterstitialPlaying;
#pragma warning restore IDE1006

    public IronsourceInterstitial(IMediationSdk sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        sdk.InterstitialReady += OnReady;
        sdk.InterstitialLoadFailed += OnLoadFailed;
        sdk.InterstitialShowFailed += OnShowFailed;
        sdk.InterstitialClosed += OnClosed;
    }

    public bool IsLoading { get; private set; }

    public bool IsReady => _sdk.IsInterstitialReady();

    /// <summary>The load failed: this cycle brings nothing.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>The show failed: the ad was not seen.</summary>
    public bool ShowFailed { get; private set; }

    public void Load()
    {
        if (_sdk.IsInterstitialReady()) return;
        IsLoading = true;
        _sdk.LoadInterstitial();
    }

    /// <summary>
    /// Shows the interstitial (with <paramref name="placementName"/>, or without one when it is empty or
    /// absent), waits until it stops playing, and calls <paramref name="completed"/> unless the show failed.
    /// </summary>
    public IEnumerator Show(string? placementName, Action started, Action completed)
    {
        ArgumentNullException.ThrowIfNull(started);
        ArgumentNullException.ThrowIfNull(completed);
        isInterstitialPlaying = true;
        started();
        if (string.IsNullOrEmpty(placementName)) _sdk.ShowInterstitial();
        else _sdk.ShowInterstitial(placementName);
        while (isInterstitialPlaying) yield return null;
        // An ad that failed to show was not seen: it is neither completed nor counted.
        if (!ShowFailed) completed();
    }

    public void Unsubscribe()
    {
        _sdk.InterstitialReady -= OnReady;
        _sdk.InterstitialLoadFailed -= OnLoadFailed;
        _sdk.InterstitialShowFailed -= OnShowFailed;
        _sdk.InterstitialClosed -= OnClosed;
    }

    private void OnReady(AdInfo info) => IsLoading = false;

    private void OnLoadFailed(MediationError error)
    {
        IsLoading = false;
        LoadFailed = true;
    }

    private void OnShowFailed(MediationError error, AdInfo info)
    {
        ShowFailed = true;
        isInterstitialPlaying = false;
    }

    private void OnClosed(AdInfo info) => isInterstitialPlaying = false;
}
