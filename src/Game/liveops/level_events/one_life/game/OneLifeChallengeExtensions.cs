using System.Collections;
using AmberLume.Engine;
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

/// <summary>The game's look of the climb's prize: the present swells and opens over the items it held.</summary>
public sealed class OneLifeChallengeRewardViewExtension : Component, OneLifeChallengeRewardView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UISprite? presentSprite;
    public RewardGrid? grid;
#pragma warning restore CA1051, IDE1006

    public void Initialize(List<ItemAmount> rewards) => grid?.Initialize(rewards.GetMergedItems());

    public IEnumerator AnimateOpen()
    {
        if (presentSprite is not null)
        {
            var scale = presentSprite.Transform.LocalScale;
            yield return FiberAnimation.ScaleTransform(presentSprite.Transform, scale, scale * 1.3f, null, 0.15f);
            presentSprite.Owner.SetActive(false);
            presentSprite.Transform.LocalScale = scale;
        }
        // The items stay in their grid: the climb's map has no counters for them to fly into.
        yield return FiberHelper.Wait(0.5f);
    }
}
