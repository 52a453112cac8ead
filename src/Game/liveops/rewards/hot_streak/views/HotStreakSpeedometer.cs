using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.Features;
using CorvaneModules.FibersModule;
using CorvaneModules.HotStreak;

namespace AmberLume;

/// <summary>
/// The hot streak's gauge: an arrow whose angle moves from tier to tier with the wins, over a background whose
/// animation loops "Action" once the top tier is reached and "Idle" below it. The manager is looked up among the
/// feature manager's handlers each time. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class HotStreakSpeedometer : Component
{
    public const string IdleAnimation = "Idle";
    public const string ActionAnimation = "Action";

    /// <summary>Degrees: entry 0 for no tier reached, entry i + 1 at tier i; a shorter list stays at its last entry.</summary>
    public List<int> tierAngles = [0, 40, 80, 120];

    /// <summary>The gauge's background animation; none leaves the background still.</summary>
    public SkeletonAnimation? backgroundAnimation;

    /// <summary>The arrow; its transform is what turns, clockwise as the angle grows.</summary>
    public Component? arrowAnimation;

    /// <summary>The manager from the feature manager's handlers, unless a test sets one.</summary>
    public HotStreakManager? Manager
    {
        get => _manager ?? FeatureManager.GetFeatureHandler<HotStreakManager>();
        set => _manager = value;
    }

    [NonSerialized] private HotStreakManager? _manager;

    private List<HotStreakTier> Tiers => Manager?.GetTiers() ?? [];

    /// <summary>The index of the highest tier <paramref name="wins"/> reach; -1 for none.</summary>
    public int GetTierForWins(int wins) => HotStreakManager.GetTierIndexForWins(Tiers, wins);

    /// <summary>How far from <paramref name="tier"/> towards the next one <paramref name="wins"/> are, 0 to 1; 1 at the last tier.</summary>
    public float GetProgressToNextTier(int wins, int tier) => ProgressToNextTier(Tiers, wins, tier);

    public float GetArrowAngleForWins(int wins) => ArrowAngleForWins(tierAngles, Tiers, wins);

    /// <summary>
    /// From <paramref name="tier"/> (-1 before the first) to the next: (wins − its wins) ÷ (the next's wins − its wins);
    /// 1 without a next tier, and 1 when both need as many wins (the segment counts as full).
    /// </summary>
    public static float ProgressToNextTier(IReadOnlyList<HotStreakTier> tiers, int wins, int tier)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        int current = tier >= 0 && tier < tiers.Count ? tiers[tier].RequiredWins : 0;
        if (tier + 1 >= tiers.Count) return 1f;
        int next = tiers[tier + 1].RequiredWins;
        if (next == current) return 1f;
        return (float)(wins - current) / (next - current);
    }

    /// <summary>
    /// The arrow's angle in degrees for <paramref name="wins"/>: at the reached tier's angle, moving linearly towards
    /// the next tier's as wins grow; both angle positions are clamped to the list; 0 for an empty list.
    /// </summary>
    public static float ArrowAngleForWins(IReadOnlyList<int> tierAngles, IReadOnlyList<HotStreakTier> tiers, int wins)
    {
        ArgumentNullException.ThrowIfNull(tierAngles);
        ArgumentNullException.ThrowIfNull(tiers);
        if (tierAngles.Count == 0) return 0f;
        int tier = HotStreakManager.GetTierIndexForWins(tiers, wins);
        float f = ProgressToNextTier(tiers, wins, tier);
        int last = tierAngles.Count - 1;
        int b = tierAngles[Math.Clamp(tier + 1, 0, last)];
        int a = tierAngles[Math.Clamp(tier + 2, 0, last)];
        return f * (a - b) + b;
    }

    /// <summary>"Action" looping on track 0 at the top tier, "Idle" below it; a background without that animation keeps what it plays.</summary>
    public void UpdateBackgroundSpineForWins(int wins)
    {
        int tier = GetTierForWins(wins);
        string name = Tiers.Count == tier + 1 ? ActionAnimation : IdleAnimation;
        if (backgroundAnimation is { } background && background.HasAnimation(name) && background.AnimationName != name) background.PlayAnimation(0, name, loop: true);
    }

    /// <summary>Turns the arrow to the angle of <paramref name="wins"/>, whatever it stood at before.</summary>
    public void SetArrowAngleForWins(int wins)
    {
        if (arrowAnimation is { } arrow) arrow.Transform.LocalRotation = ArrowRotation(GetArrowAngleForWins(wins));
    }

    public void UpdateAnimationForWins(int wins)
    {
        UpdateBackgroundSpineForWins(wins);
        SetArrowAngleForWins(wins);
    }

    /// <summary>The angle the arrow comes from: that of the previous progress once there was any progress; else 0.</summary>
    public float GetSourceAngle() =>
        Manager is { } manager && (manager.Progress > 0 || manager.PreviousProgress > 0) ? GetArrowAngleForWins(manager.PreviousProgress) : 0f;

    /// <summary>A routine: the background for the current progress, then the arrow from its source angle to the progress's over 1 s.</summary>
    public IEnumerator AnimateArrowProgess()
    {
        int progress = Manager?.Progress ?? 0;
        UpdateBackgroundSpineForWins(progress);
        yield return AnimateArrow(GetSourceAngle(), GetArrowAngleForWins(progress));
    }

    /// <summary>A routine: the arrow turns linearly from <paramref name="source"/> to <paramref name="destination"/> degrees over 1 s.</summary>
    public IEnumerator AnimateArrow(float source, float destination)
    {
        if (arrowAnimation is not { } arrow) yield break;
        yield return FiberAnimation.RotateTransform(arrow.Transform, new System.Numerics.Vector3(0f, 0f, -source), new System.Numerics.Vector3(0f, 0f, -destination), null, 1f);
    }

    /// <summary>The arrow's local rotation at <paramref name="degrees"/>: clockwise on the screen.</summary>
    public static System.Numerics.Quaternion ArrowRotation(float degrees) => MathUtil.Euler(new System.Numerics.Vector3(0f, 0f, -degrees));
}
