using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;

namespace AmberLume;

/// <summary>The game's look of the climb's start view: the prize in a grid, merged by item.</summary>
public sealed class OneLifeChallengeStartInfoViewExtension : Component, OneLifeChallengeStartInfoView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public RewardGrid? grid;
#pragma warning restore CA1051, IDE1006

    public void Initialize(List<ItemAmount> rewards) => grid?.Initialize(rewards.GetMergedItems());
}

/// <summary>The game's look of the climb's prize: the present's skeleton opens, its lid flying off, over the items it held.</summary>
public sealed class OneLifeChallengeRewardViewExtension : Component, OneLifeChallengeRewardView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SkeletonAnimation? presentSpine;
    public RewardGrid? grid;
#pragma warning restore CA1051, IDE1006

    public void Initialize(List<ItemAmount> rewards) => grid?.Initialize(rewards.GetMergedItems());

    public IEnumerator AnimateOpen()
    {
        if (presentSpine is not null) yield return LevelEventSkeletonViews.PlayOnce(presentSpine, LevelEventSkeletonViews.Open);
        // The items stay in their grid: the climb's map has no counters for them to fly into.
        yield return FiberHelper.Wait(0.5f);
    }
}
