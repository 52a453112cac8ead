using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.LiveOps;

/// <summary>The special offer reward view's rewards in a reward grid, one column per reward, flown out without dimming on a claim.</summary>
public sealed class SpecialOfferRewardViewExtension : Component, ISpecialOfferRewardViewExtention
{
    public RewardGrid? rewardGrid;

    public void Initialize(IReadOnlyList<ItemAmount> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        rewardGrid?.Initialize(rewards);
    }

    public IEnumerator AnimateClaimRewards()
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: false);
    }
}
