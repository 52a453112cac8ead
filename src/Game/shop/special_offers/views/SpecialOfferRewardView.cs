using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>"SpecialOffers/SpecialOfferRewardView": an offer's rewards, drawn by the game's extension when one is attached. Main thread only.</summary>
public sealed class SpecialOfferRewardView : ExtensibleView<ISpecialOfferRewardViewExtention>
{
    /// <summary>Hands the rewards to the extension; nothing without one.</summary>
    public void Initialize(List<ItemAmount> rewards) => Extension?.Initialize(rewards);
}
