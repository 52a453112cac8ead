using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.FibersModule;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.HotStreak;

/// <summary>
/// The hot streak's button in the map's left column while the streak runs: its time left, written once per second,
/// and the pivot of the tier reached (the first one below it); a tap shows the progress view while the streak
/// runs. The manager is looked up among the feature manager's handlers each time. The lower-case fields are
/// template data names. Main thread only.
/// </summary>
public class HotStreakMapButton : SideMapButton
{
    /// <summary>The countdown's label.</summary>
    public UILabel? timerLabel;

    /// <summary>One object per tier, in tier order; only the reached tier's shows.</summary>
    public List<SceneObject> tierPivots = [];

    [NonSerialized] private HotStreakManager? _manager;
    [NonSerialized] private long _shownKey = long.MinValue;

    /// <summary>The manager from the feature manager's handlers, unless a test sets one.</summary>
    public HotStreakManager? Manager
    {
        get => _manager ?? FeatureManager.GetFeatureHandler<HotStreakManager>();
        set => _manager = value;
    }

    public override AreaSide Side => AreaSide.Left;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    public override object? Data => null;

    public override bool VisibilityChecker(object? data) => Manager?.IsHotStreakActive == true;

    /// <summary>The tap, bound to the button in the template: the progress view while the streak runs; nothing once it has ended.</summary>
    [MessageHandler]
    public void HotStreakButtonClicked(UIEvent e)
    {
        if (Manager is { IsHotStreakActive: true } manager) FiberCtrl.Pool.Run(manager.ShowProgressViewAndWait());
    }

    /// <summary>Shows exactly the pivot of the tier reached, the first one before any tier.</summary>
    protected override void Setup()
    {
        int shown = Math.Max(Manager?.CurrentTierIndex ?? -1, 0);
        for (int i = 0; i < tierPivots.Count; i++) tierPivots[i].SetActive(i == shown);
    }

    /// <summary>The time left, formatted only when the text shown would change.</summary>
    protected override void UpdateOncePerSecond()
    {
        if (timerLabel is null || Manager is not { IsHotStreakActive: true } manager) return;
        long seconds = manager.SecondsLeft;
        long key = HotStreakManager.CountdownKey(seconds);
        if (key == _shownKey) return;
        _shownKey = key;
        timerLabel.text = HotStreakManager.FormatTimeRemaining(seconds);
    }
}
