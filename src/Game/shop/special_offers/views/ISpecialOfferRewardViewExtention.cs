using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>The game's extension of an offer's reward view, which draws the rewards its own way.</summary>
#pragma warning disable CA1711 // the data name is the game's
public interface ISpecialOfferRewardViewExtention
#pragma warning restore CA1711
{
    void Initialize(List<ItemAmount> rewards);

    /// <summary>A routine that flies the rewards out as the player claims them.</summary>
    System.Collections.IEnumerator AnimateClaimRewards();
}
