using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.SpecialOffers;

namespace AmberLume.LiveOps;

/// <summary>The game's look of the special offer reward view: its rewards in a reward grid, one column per reward, flown out without dimming on a claim.</summary>
public sealed class SpecialOfferRewardViewExtension : Component, ISpecialOfferRewardViewExtention
{
    public RewardGrid? rewardGrid;

    public void Initialize(List<CorvaneModules.Inventory.ItemAmount> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        rewardGrid?.Initialize(rewards);
    }

    public IEnumerator AnimateClaimRewards()
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: false);
    }
}
