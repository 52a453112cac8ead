using System.Collections;

namespace AmberLume.LiveOps;

/// <summary>
/// The game's look of the special offer reward view: the view calls it, when one is on its object, as it is set
/// up with the offer's rewards and as the player claims them. The name is spelled as the special offers module
/// spells it.
/// </summary>
public interface ISpecialOfferRewardViewExtention
{
    void Initialize(IReadOnlyList<ItemAmount> rewards);

    /// <summary>A routine that flies the rewards out.</summary>
    IEnumerator AnimateClaimRewards();
}
