using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume;

/// <summary>The game's look of the chest's reward view: the chest rumbles and opens over the items it held.</summary>
public sealed class TreasureHuntRewardViewExtension : Component, TreasureHuntRewardView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UISprite? chestSprite;
    public RewardGrid? grid;
#pragma warning restore CA1051, IDE1006

    public void Initialize(List<ItemAmount> rewards) => grid?.Initialize(rewards.GetMergedItems());

    public IEnumerator AnimateClaim()
    {
        if (chestSprite is not null)
        {
            yield return FiberAnimation.ShakeDecreasingLocalPosition(chestSprite.Transform, 0.4f, 8f, 30f, 0f);
            var scale = chestSprite.Transform.LocalScale;
            yield return FiberAnimation.ScaleTransform(chestSprite.Transform, scale, scale * 1.25f, null, 0.15f);
            yield return FiberAnimation.ScaleTransform(chestSprite.Transform, scale * 1.25f, scale, null, 0.15f);
        }
        // The items stay in their grid: the hunt's map has no counters for them to fly into.
        yield return FiberHelper.Wait(0.5f);
    }
}
