using System.Collections;
using CorvaneModules.Localization;
using CorvaneModules.Inventory;
using CorvaneModules.SpecialOffers;

namespace CorvaneModules.PloverUi;

/// <summary>The special offers' presentation of claimed rewards: the reward view titled "Purchase successful". Holds no state; main thread only.</summary>
public sealed class RewardAnimator : IRewardAnimator
{
    /// <summary>Shows the <see cref="RewardView"/> with <paramref name="rewards"/> and waits until it has closed; ends at once without a view manager.</summary>
    public IEnumerator AnimateClaimingRewards(List<ItemAmount> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (UIViewManager.Current is not { } manager) yield break;
        var state = manager.ShowView<RewardView>(new RewardView.Input { title = L.Get("Purchase successful"), rewards = rewards });
        yield return state.WaitForClose();
    }
}
