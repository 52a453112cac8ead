using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume;

/// <summary>
/// The game's look of a present: its skin by reward index, and on landing a squash of the skeleton and the buzz,
/// higher for each later reward. The lower-case fields are template data names.
/// </summary>
public sealed class LevelRushPresentExtension : Component, LevelRushPresent.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SkeletonAnimation? presentSpine;
#pragma warning restore CA1051, IDE1006

    /// <summary>The skeleton's loop while the present lies on the map, and its squash on landing.</summary>
    public const string IdleAnimation = "Idle", LandAnimation = "Land";

    private LevelRushPresent? _present;

    /// <summary>The skin put on the present.</summary>
    public string? Skin { get; private set; }

    public void Initialize(LevelRushPresent present)
    {
        _present = present ?? throw new ArgumentNullException(nameof(present));
        Skin = LevelRushSpineSkins.GetSkinName(present.RewardIndex);
        if (presentSpine is not null) presentSpine.InitialSkin = Skin;
    }

    public void OnDropAnimationCompleted()
    {
        if (presentSpine is not null && presentSpine.SetAnimation(0, LandAnimation, false) is not null) presentSpine.AddAnimation(0, IdleAnimation, true, 0f);
        SoundDatabase.Instance?.bonusBuzz.Play(1f + 0.2f * (_present?.RewardIndex ?? 0), false);
    }
}
