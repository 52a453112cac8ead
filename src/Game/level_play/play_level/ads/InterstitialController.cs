using System.Collections;
using Fibers;
using CorvaneModules.Ads;

namespace AmberLume.LevelPlay;

/// <summary>
/// Offers an interstitial each time the main map is about to appear, except the first time in the
/// process (the map right after start-up never gets one): when none runs and interstitials are
/// enabled, the presenter's show routine runs on the controller's own fiber, which the fiber
/// controller steps. The presenter applies its own requirements and limits and may show nothing.
/// Lives for the process; nothing is persisted. Main thread only.
/// </summary>
public sealed class InterstitialController : IInterstitialController
{
    private readonly IInterstitialPresenter _presenter;
    private readonly IInterstitialAvailabilityProvider _availability;
    private readonly Fiber _executionFiber = new(FiberBucket.Update);
    private bool _hasAvoidedFirstTime;

    public InterstitialController(IInterstitialPresenter presenter, IInterstitialAvailabilityProvider availability)
    {
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _availability = availability ?? throw new ArgumentNullException(nameof(availability));
    }

    /// <summary>An interstitial routine is running.</summary>
    public bool IsShowing => !_executionFiber.IsTerminated;

    public void TryShowInterstitial()
    {
        if (!_hasAvoidedFirstTime)
        {
            _hasAvoidedFirstTime = true;
            return;
        }
        if (IsShowing || !_availability.AreInterstitialsEnabled) return;
        _executionFiber.Start(ShowInterstitial());
    }

    private IEnumerator ShowInterstitial()
    {
        yield return _presenter.ShowInterstitial();
    }
}
