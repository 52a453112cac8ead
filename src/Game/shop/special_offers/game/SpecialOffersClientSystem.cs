using CorvaneModules.Foundation;

namespace CorvaneModules.SpecialOffers;

/// <summary>The game's parts of the special offers: what it says about rewards, the order of new offers and the celebration.</summary>
public sealed class SpecialOffersClientSystem(IRewardInformationProvider rewardInformationProvider, ISpecialOffersSorter specialOfferSorter, IRewardAnimator rewardAnimator)
    : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IRewardInformationProvider rewardInformationProvider = rewardInformationProvider ?? throw new ArgumentNullException(nameof(rewardInformationProvider));
    public readonly ISpecialOffersSorter specialOfferSorter = specialOfferSorter ?? throw new ArgumentNullException(nameof(specialOfferSorter));
    public readonly IRewardAnimator rewardAnimator = rewardAnimator ?? throw new ArgumentNullException(nameof(rewardAnimator));
#pragma warning restore IDE1006
}
