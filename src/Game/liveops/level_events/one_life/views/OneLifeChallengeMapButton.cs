using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb's button in the main map's left column while a climb runs unclaimed with time left: the time left once
/// per second; a tap opens the climb's map through the system's controller factory. The manager is found on first use.
/// The lower-case field is a template data name. Main thread only.
/// </summary>
public class OneLifeChallengeMapButton : SideMapButton
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timerLabel;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private OneLifeChallengeManager? _manager;

    /// <summary>The climb as the repository holds it; set by whoever makes the button.</summary>
    [NonSerialized] public IOneLifeChallengeSystem? System;

    public OneLifeChallengeManager? Manager => _manager ??= System?.Manager ?? FeatureManager.GetFeatureHandler<OneLifeChallengeManager>();

    public override AreaSide Side => AreaSide.Left;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    public override object? Data => null;

    public override bool VisibilityChecker(object? data) =>
        Manager is { ActiveInstance: not null, RewardClaimed: false } manager && manager.Config.FeatureEnabled && manager.SecondsLeft > 0;

    protected override void UpdateOncePerSecond()
    {
        if (timerLabel is not null && Manager is { } manager && VisibilityChecker(null)) timerLabel.text = manager.TimeLeftAsText();
    }

    [MessageHandler]
    public override void Clicked(UIEvent e)
    {
        if (Manager is not { SecondsLeft: > 0 } || System is not { } system) return;
        system.ControllerFactory.FlowStack.Push(system.ControllerFactory.CreateMapFlow());
    }
}
