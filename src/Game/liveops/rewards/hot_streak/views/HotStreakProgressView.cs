using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.HotStreak;

/// <summary>
/// The hot streak's progress view: the time left (written every second of game time from load until the view
/// disappears), the fill of the progress bar (one equal segment per tier, filling linearly towards the next tier)
/// and the reached tier's pivot popping in along <see cref="curve"/> once the view is on screen. The close button
/// closes it with 0. The manager is looked up among the feature manager's handlers each time. The lower-case fields
/// are template data names. Main thread only.
/// </summary>
public class HotStreakProgressView : UIView
{
    public const string DescriptionText = "Beat levels without losing and get a boost!";

    public UILabel? timerLabel;

    public UILabel? description;

    /// <summary>One object per tier, in tier order.</summary>
    public List<SceneObject> tierPivots = [];

    /// <summary>The bar's fill; optional.</summary>
    public UIFillModifier? progressBar;

    /// <summary>The tier pop-in's scale over its one second; linear without one.</summary>
    public Curve? curve;

    [NonSerialized] private readonly Fiber _timerFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Update);
    [NonSerialized] private HotStreakManager? _manager;

    /// <summary>The manager from the feature manager's handlers, unless a test sets one.</summary>
    public HotStreakManager? Manager
    {
        get => _manager ?? FeatureManager.GetFeatureHandler<HotStreakManager>();
        set => _manager = value;
    }

    /// <summary>
    /// The bar's fill, 0 to 1, for <paramref name="progress"/> wins over <paramref name="tiers"/>: (t + 1) ÷ n at tier t,
    /// plus the share of the segment towards tier t + 1; full at the last tier; 0 without tiers. Two tiers of equal
    /// wins make their segment full.
    /// </summary>
    public static float CalculateProgressAsPercentage(IReadOnlyList<HotStreakTier> tiers, int progress)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        int n = tiers.Count;
        if (n == 0) return 0f;
        int t = HotStreakManager.GetTierIndexForWins(tiers, progress);
        float bar = (float)(t + 1) / n;
        if (bar >= 1f) return bar;
        int current = t >= 0 ? tiers[t].RequiredWins : 0;
        int next = tiers[t + 1].RequiredWins;
        float segment = next == current ? 1f : (float)(progress - current) / (next - current);
        return bar + segment / n;
    }

    /// <summary>The bar's fill for the manager's tiers and progress; 0 without a manager.</summary>
    public float CalculateProgressAsPercentage() => Manager is { } manager ? CalculateProgressAsPercentage(manager.GetTiers(), manager.Progress) : 0f;

    public void SetProgress(float progress)
    {
        if (progressBar is not null) progressBar.FillAmount = progress;
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);

    protected override void ViewLoad(object?[] parameters)
    {
        _timerFiber.Start(WriteTimeLeft());
        SetProgress(CalculateProgressAsPercentage());
        if (description is not null) description.text = L._(DescriptionText);
    }

    protected override void ViewDidAppear() => _animationFiber.Start(PlayCurrentTierAnimation());

    protected override void ViewDidDisappear()
    {
        _timerFiber.Terminate();
        _animationFiber.Terminate();
    }

    /// <summary>A routine: the reached tier's pivot scales from nothing to full size over 1 s; nothing before the first tier.</summary>
    protected virtual IEnumerator PlayCurrentTierAnimation()
    {
        int tier = Manager?.CurrentTierIndex ?? -1;
        if (tier < 0 || tier >= tierPivots.Count) yield break;
        yield return FiberAnimation.ScaleTransform(tierPivots[tier].Transform, Vector3.Zero, Vector3.One, curve, 1f);
    }

    private IEnumerator WriteTimeLeft()
    {
        while (true)
        {
            if (timerLabel is not null && Manager is { } manager) timerLabel.text = manager.GetTimeRemainingForHotStreakAsString();
            yield return FiberHelper.Wait(1f);
        }
    }
}
