using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;

namespace CorvaneModules.Map;

/// <summary>
/// A map feature's button in the map's left column: shown while the feature has an active instance with time
/// left and the feature wants it, its countdown written once per second while shown; a tap switches to the
/// feature's map while time is left. Its feature manager is the game's. The lower-case field is a template data
/// name. Main thread only.
/// </summary>
public abstract class MapFeatureSideButton : SideMapButton
{
    /// <summary>The countdown's label.</summary>
    public UILabel? timerLabel;

    public override AreaSide Side => AreaSide.Left;

    /// <summary>The size of the UI element on the button's object; zero without one.</summary>
    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    /// <summary>The feature the button belongs to.</summary>
    public abstract MapFeatureHandler MapFeatureHandler { get; }

    /// <summary>The game's feature manager; null before it is made.</summary>
    protected virtual FeatureManager? FeatureManager => Features.FeatureManager.Instance;

    /// <summary>True while the feature has an active instance with time left and <see cref="VisibilityCheckerImplementor"/> agrees, asked in that order.</summary>
    public override bool VisibilityChecker(object? data) => TimeLeft() > 0 && VisibilityCheckerImplementor(data);

    /// <summary>Switches to the feature's map while its time is not up; nothing otherwise.</summary>
    [MessageHandler]
    public override void Clicked(UIEvent e)
    {
        if (TimeLeft() > 0) MapFeatureHandler.SwitchToFeatureMapView();
    }

    /// <summary>The feature's own condition for showing the button.</summary>
    protected abstract bool VisibilityCheckerImplementor(object? data);

    protected override void UpdateOncePerSecond()
    {
        if (timerLabel is not null && VisibilityChecker(null)) timerLabel.text = MapFeatureHandler.GetTimeLeftAsText();
    }

    /// <summary>Seconds left of the active instance on the stabilised clock; 0 without one.</summary>
    private long TimeLeft() =>
        FeatureManager is { } manager && manager.HasActiveFeature(MapFeatureHandler) ? manager.GetStabilizedTimeLeftToFeatureDurationEnd(MapFeatureHandler) : 0;
}
