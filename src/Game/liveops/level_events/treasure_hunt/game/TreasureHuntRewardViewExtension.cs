using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume;

/// <summary>The game's look of the chest's reward view: the chest's skeleton rumbles, opens and stays open, glowing, over the items it held.</summary>
public sealed class TreasureHuntRewardViewExtension : Component, TreasureHuntRewardView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SkeletonAnimation? chestSpine;
    public RewardGrid? grid;
#pragma warning restore CA1051, IDE1006

    public void Initialize(List<ItemAmount> rewards) => grid?.Initialize(rewards.GetMergedItems());

    public IEnumerator AnimateClaim()
    {
        if (chestSpine is not null)
        {
            yield return LevelEventSkeletonViews.PlayOnce(chestSpine, LevelEventSkeletonViews.Rumble);
            yield return LevelEventSkeletonViews.PlayOnce(chestSpine, LevelEventSkeletonViews.Open);
            chestSpine.SetAnimation(0, LevelEventSkeletonViews.OpenCycle, true);
        }
        // The items stay in their grid: the hunt's map has no counters for them to fly into.
        yield return FiberHelper.Wait(0.5f);
    }
}
