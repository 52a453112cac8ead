using System.Collections;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Ads;

namespace AmberLume.LevelPlay;

/// <summary>
/// Asks the interstitial presenter to load an ad at the start of every attempt of every play flow, so
/// one is ready when the map comes back; it never waits for the ad. Lives for the process. Main thread only.
/// </summary>
public sealed class InterstitialRequester
{
    private readonly IInterstitialPresenter _presenter;

    public InterstitialRequester(IInterstitialPresenter presenter, IPlayFlowEvents playFlowEvents)
    {
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        playFlowEvents.PlayFlowCreated += flow => flow.LevelStartedHook.Register(RequestInterstitial);
    }

    private IEnumerator? RequestInterstitial(ILevelAttempt attempt)
    {
        _presenter.RequestInterstitial();
        return null;
    }
}
