using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume;

/// <summary>
/// The game's look of a present: its skin by reward index, and the buzz of its landing, higher for each later
/// reward. The lower-case fields are template data names.
/// </summary>
public sealed class LevelRushPresentExtension : Component, LevelRushPresent.IExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SkeletonAnimation? presentSpine;
    public UISprite? presentSprite;
#pragma warning restore CA1051, IDE1006

    private LevelRushPresent? _present;

    /// <summary>The skin put on the present.</summary>
    public string? Skin { get; private set; }

    public void Initialize(LevelRushPresent present)
    {
        _present = present ?? throw new ArgumentNullException(nameof(present));
        Skin = LevelRushSpineSkins.GetSkinName(present.RewardIndex);
        if (presentSpine is not null) presentSpine.InitialSkin = Skin;
        if (presentSprite is not null) presentSprite.Color = LevelRushSpineSkins.Tint(Skin);
    }

    public void OnDropAnimationCompleted() => SoundDatabase.Instance?.bonusBuzz.Play(1f + 0.2f * (_present?.RewardIndex ?? 0), false);
}
