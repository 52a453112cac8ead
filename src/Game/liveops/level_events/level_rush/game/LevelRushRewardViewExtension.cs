using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume;

/// <summary>The game's look of the reward view: the present in its skin, the items in a grid that flies into the counters on Claim.</summary>
public sealed class LevelRushRewardViewExtension : Component, LevelRushRewardView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SkeletonAnimation? presentSpine;
    public RewardGrid? rewardGrid;
#pragma warning restore CA1051, IDE1006

    public void Initialize(LevelRushRewardView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        string skin = LevelRushSpineSkins.GetSkinName(view.RewardIndex);
        if (presentSpine is not null) presentSpine.InitialSkin = skin;
        rewardGrid?.Initialize(view.Reward?.Items ?? []);
    }

    public IEnumerator AnimateClaim(LevelRushConfig.Reward reward)
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: true, dimBackground: true);
    }
}
