using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// What the chest holds and the time left, at a hunt's start, as a reminder and from the chest's dot. Continue leads
/// onto the hunt's map (once: further taps wait for the switch), or just closes when the map is already below; Dismiss
/// closes. The label is written at most once per real second. The lower-case fields are template data names.
/// </summary>
public sealed class TreasureHuntRewardInfoView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timeLeftLabel;
    public UIInstantiator? continueInstantiator;
    public UIInstantiator? dismissInstantiator;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private TreasureHuntManager? _treasureHuntManager;
    [NonSerialized] private double _lastUpdated;
    [NonSerialized] private bool _switching;

    /// <summary>The flow stack Continue looks at, set by whoever shows the view.</summary>
    [NonSerialized] public IFlowStack? FlowStack;

    /// <summary>How often the label was written since the view appeared; for tests.</summary>
    public int LabelWrites { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        if (continueInstantiator is not null) MessageBoxView.ConnectButton(this, continueInstantiator, nameof(Continue));
        if (dismissInstantiator is not null) MessageBoxView.ConnectButton(this, dismissInstantiator, nameof(Dismiss));
        if (continueInstantiator?.GetInstance<ButtonWithTitle>() is { } go) go.Title = CorvaneModules.Localization.L.Get("Continue");
        if (dismissInstantiator?.GetInstance<ButtonWithTitle>() is { } later) later.Title = CorvaneModules.Localization.L.Get("Later");
    }

    protected override void ViewWillAppear()
    {
        _treasureHuntManager = FeatureManager.GetFeatureHandler<TreasureHuntManager>();
        _lastUpdated = 0;
        _switching = false;
        LabelWrites = 0;
        Owner.GetComponent<IExtension>()?.InitializeRewardVisuals(_treasureHuntManager?.Config.Rewards ?? []);
        UpdateLabel();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Time.RealtimeSinceStartup - _lastUpdated >= 1d) UpdateLabel();
    }

    private void UpdateLabel()
    {
        if (timeLeftLabel is null || _treasureHuntManager is null) return;
        timeLeftLabel.text = _treasureHuntManager.TimeLeftAsText();
        _lastUpdated = Time.RealtimeSinceStartup;
        LabelWrites++;
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);

    /// <summary>Onto the hunt's map; just closes over it. The switch is asked for once: the map fades in over this view.</summary>
    [MessageHandler]
    public void Continue(UIEvent e)
    {
        // Shown over the hunt's map (its chest's dot puts a small flow above it), the map is there already.
        var stack = FlowStack;
        if (stack is not null && (stack.Top is TreasureHuntMapFlow || stack.IsFlowInStack<TreasureHuntMapFlow>()) || _treasureHuntManager is null)
        {
            Close(0);
            return;
        }
        if (_switching) return;
        _switching = true;
        _treasureHuntManager.SwitchToTreasureHuntMapView();
    }

    /// <summary>The game's look: the chest's rewards.</summary>
    public interface IExtension
    {
        void InitializeRewardVisuals(List<AmberLume.ItemAmount> rewards);
    }
}
