using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// A developer aid: one button per clip of the skeleton (made on the first frame); a pressed button
/// plays its clip looped on track 0. With <see cref="setToSetupPose"/> the setup pose is what is drawn.
/// </summary>
public sealed class TestSpineAnimations : Component
{
    /// <summary>A clip and whether to play it at the next frame.</summary>
    [Serializable]
    public sealed class AnimationButton
    {
        public bool shouldPlay;
        public string name = "";
    }

    public SkeletonAnimation? spine;

    public bool forceUpdate;

    public AnimationButton[] animationButtons = [];

    public bool setToSetupPose;

    [NonSerialized] private bool _isInitialized;

    protected override void OnUpdate()
    {
        if (spine?.SkeletonData is not { } data) return;
        if (!_isInitialized)
        {
            _isInitialized = true;
            animationButtons = [.. data.Animations.Select(a => new AnimationButton { name = a.Name })];
        }
        foreach (var button in animationButtons)
        {
            if (!button.shouldPlay) continue;
            button.shouldPlay = false;
            spine.PlayAnimation(0, button.name, loop: true, forceUpdate);
        }
        ShowSetupPose();
    }

    protected override void OnLateUpdate() => ShowSetupPose();

    private void ShowSetupPose()
    {
        if (!setToSetupPose || spine is null) return;
        spine.SetToSetupPose();
        spine.Update(0f);
    }
}
