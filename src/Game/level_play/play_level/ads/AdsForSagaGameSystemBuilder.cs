using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Ads;

namespace AmberLume.LevelPlay;

/// <summary>
/// The ad rules around levels: an interstitial requested at every level start (<see cref="InterstitialRequester"/>)
/// and offered when the main map comes back (<see cref="InterstitialController"/>).
/// </summary>
public sealed class AdsForSagaGameSystemBuilder : ISystemBuilder
{
    private readonly IInterstitialPresenter _interstitialPresenter;
    private readonly IInterstitialAvailabilityProvider _availabilityProvider;
    private readonly IPlayFlowEvents _playFlowEvents;

    public AdsForSagaGameSystemBuilder(IInterstitialPresenter interstitialPresenter, IInterstitialAvailabilityProvider interstitialAvailabilityProvider, IPlayFlowEvents playFlowEvents)
    {
        _interstitialPresenter = interstitialPresenter;
        _availabilityProvider = interstitialAvailabilityProvider;
        _playFlowEvents = playFlowEvents;
    }

    public ISystem Build()
    {
        // The requester lives on through its subscription to the play-flow events.
        _ = new InterstitialRequester(_interstitialPresenter, _playFlowEvents);
        return new AdsForSagaGameSystem(new InterstitialController(_interstitialPresenter, _availabilityProvider));
    }

    public Type GetSystemType() => typeof(AdsForSagaGameSystem);
}
