using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume;

/// <summary>The game's look of the reward information view: the chest's rewards in a grid, merged by item.</summary>
public sealed class TreasureHuntRewardInfoViewExtension : Component, TreasureHuntRewardInfoView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public RewardGrid? grid;
#pragma warning restore CA1051, IDE1006

    public void InitializeRewardVisuals(List<ItemAmount> rewards) => grid?.Initialize(rewards.GetMergedItems());
}
