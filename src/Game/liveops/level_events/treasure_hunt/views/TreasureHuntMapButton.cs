using AmberLume.Engine;
using System.Numerics;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The hunt's button in the main map's left column while a hunt runs with its chest closed and time left: the time
/// left once per second; a tap opens the hunt's map. The lower-case field is a template data name. Main thread only.
/// </summary>
public class TreasureHuntMapButton : SideMapButton
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timerLabel;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private TreasureHuntManager? _manager;

    /// <summary>The manager from the feature manager's handlers, unless a test sets one.</summary>
    public TreasureHuntManager? Manager
    {
        get => _manager ?? FeatureManager.GetFeatureHandler<TreasureHuntManager>();
        set => _manager = value;
    }

    public override AreaSide Side => AreaSide.Left;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    public override object? Data => null;

    public override bool VisibilityChecker(object? data) =>
        Manager is { IsActive: true } manager && manager.Config.FeatureEnabled && manager.SecondsLeft > 0;

    protected override void UpdateOncePerSecond()
    {
        if (timerLabel is not null && Manager is { } manager && VisibilityChecker(null)) timerLabel.text = manager.TimeLeftAsText();
    }

    [MessageHandler]
    public override void Clicked(UIEvent e)
    {
        if (Manager is { SecondsLeft: > 0 } manager) manager.SwitchToTreasureHuntMapView();
    }
}
