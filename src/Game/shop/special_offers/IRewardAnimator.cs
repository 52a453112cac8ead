using System.Collections;
using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>How the special offers present rewards the player has claimed; the rewards are already in the inventory.</summary>
public interface IRewardAnimator
{
    /// <summary>A routine that presents <paramref name="rewards"/> and ends when the player has seen them.</summary>
    IEnumerator AnimateClaimingRewards(List<ItemAmount> rewards);
}
