using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume;

/// <summary>The game's look of the info view: the present in its skin and the reward's items, one column each.</summary>
public sealed class LevelRushPresentInfoViewExtension : Component, LevelRushPresentInfoView.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public RewardGrid? grid;
    public SkeletonAnimation? skeletonAnimation;
#pragma warning restore CA1051, IDE1006

    public void Initialize(LevelRushPresentInfoView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        string skin = LevelRushSpineSkins.GetSkinName(view.RewardIndex);
        if (skeletonAnimation is not null) skeletonAnimation.InitialSkin = skin;
        grid?.Initialize(view.Reward?.Items ?? []);
    }
}
