using System.Collections;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// One showing of an offer: activated when new, stamped as shown and the global cool-down started, all before
/// the view appears (closing it undoes none of it); then the view; a bought offer is celebrated and ends, its
/// pending mark taken off in the same save as its end, so a game closed during the celebration shows the
/// bought offer once more as bought, never for sale. Main thread only.
/// </summary>
public sealed class SpecialOfferFlow(ISpecialOfferControllerFactory controllerFactory, IAnalyticsReporter analyticsReporter, ISpecialOffersGlobalCoolDown globalCoolDown,
    IRewardAnimator rewardAnimator, IOfferActivation offerActivation) : ISpecialOfferFlow
{
    private readonly ISpecialOfferControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
    private readonly IAnalyticsReporter _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
    private readonly ISpecialOffersGlobalCoolDown _globalCoolDown = globalCoolDown ?? throw new ArgumentNullException(nameof(globalCoolDown));
    private readonly IRewardAnimator _rewardAnimator = rewardAnimator ?? throw new ArgumentNullException(nameof(rewardAnimator));
    private readonly IOfferActivation _offerActivation = offerActivation ?? throw new ArgumentNullException(nameof(offerActivation));

    public IEnumerator Run(IViewPresenter presenter, ISpecialOfferBase offer, FlowStartedReason reason)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        var full = (ISpecialOffer)offer;

        _offerActivation.EnsureOfferIsActivated(full);
        full.SetLastShowingTimeStamp();
        _globalCoolDown.Reset();
        _analyticsReporter.LogSpecialOfferFlowStarted(full, reason);

        var purchased = new EnumeratorResult<bool>();
        yield return _controllerFactory.CreateViewController(full).ShowView(presenter, purchased);
        if (!purchased.value) yield break;

        yield return _rewardAnimator.AnimateClaimingRewards(full.GetReward());
        full.ConsumePendingPurchase();
        _offerActivation.DeactivateOffer(full.FeatureInstanceId, DeactivationReason.RewardGiven);
    }
}
