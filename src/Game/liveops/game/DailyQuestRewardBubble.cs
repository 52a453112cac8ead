using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LiveOps;

/// <summary>
/// The bubble over a daily quest day that shows its reward: hidden (scale 0, inactive) until <see cref="Visible"/>
/// is set, then popped in along the pop-in curve and shrunk away along the hide curve of
/// <see cref="DailyQuestCurves"/>. Setting the value it already has changes nothing, so a second show does not
/// restart the pop-in. Main thread only.
/// </summary>
public sealed class DailyQuestRewardBubble : Component
{
    public RewardGrid? rewardGrid;

    /// <summary>The curves; null takes the game's <see cref="DailyQuestCurves"/>.</summary>
    public DailyQuestCurves? curves;

    private readonly Fiber _visibleFiber = new();
    private bool _visible;

    /// <summary>Whether the bubble is shown; a new value plays the pop-in or the hiding, replacing one that still plays.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (value == _visible) return;
            _visible = value;
            _visibleFiber.Start(value ? Show() : Hide());
        }
    }

    /// <summary>Shows the day's reward items (one column each) and hides the bubble at once.</summary>
    public void Initialize(IReadOnlyList<ItemAmount> rewardItems)
    {
        ArgumentNullException.ThrowIfNull(rewardItems);
        rewardGrid?.Initialize(rewardItems);
        _visibleFiber.Terminate();
        _visible = false;
        Owner.SetActive(false);
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>A routine that flies the rewards out of the bubble.</summary>
    public IEnumerator AnimateRewards()
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: false);
    }

    protected override void OnDestroy() => _visibleFiber.Terminate();

    private IEnumerator Show()
    {
        Owner.SetActive(true);
        yield return FiberAnimation.ScaleTransform(Transform, Transform.LocalScale, Vector3.One, Curves?.rewardPopInCurve, 0f);
    }

    private IEnumerator Hide()
    {
        yield return FiberAnimation.ScaleTransform(Transform, Transform.LocalScale, Vector3.Zero, Curves?.rewardHideCurve, 0f);
        Owner.SetActive(false);
    }

    private DailyQuestCurves? Curves => curves ?? DailyQuestCurves.Instance;
}
