using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb's start view, shown with one parameter: false at the start ("Beegin!"), true as a reminder ("Continue!").
/// It shows the prize and the time left; its main button closes it and opens the climb's map (once), its dismiss
/// button only closes it. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class OneLifeChallengeStartInfoView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timeLeftLabel;
    public UIInstantiator? mainInstantiator;
    public UIInstantiator? dismissInstantiator;
    [LocalizedStringField] public string startButtonText = "Beegin!";
    [LocalizedStringField] public string sessionButtonText = "Continue!";
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private OneLifeChallengeManager? _manager;
    [NonSerialized] private bool _opened;
    [NonSerialized] private double _lastUpdated;

    /// <summary>Opens the climb's map; set by whoever shows the view.</summary>
    [NonSerialized] public Action? OpenMap;

    /// <summary>The main button's title of this showing.</summary>
    public string MainButtonTitle { get; private set; } = string.Empty;

    protected override void ViewLoad(object?[] parameters)
    {
        if (mainInstantiator is not null) MessageBoxView.ConnectButton(this, mainInstantiator, nameof(MainClicked));
        if (dismissInstantiator is not null) MessageBoxView.ConnectButton(this, dismissInstantiator, nameof(DismissClicked));
        MainButtonTitle = L.Get(parameters is [true, ..] ? sessionButtonText : startButtonText);
        if (mainInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = MainButtonTitle;
        if (dismissInstantiator?.GetInstance<ButtonWithTitle>() is { } later) later.Title = L.Get("Later");
        _manager = FeatureManager.GetFeatureHandler<OneLifeChallengeManager>();
        _opened = false;
        Owner.GetComponent<IExtension>()?.Initialize(_manager?.Config.Rewards ?? []);
        UpdateLabel();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Time.RealtimeSinceStartup - _lastUpdated >= 1d) UpdateLabel();
    }

    private void UpdateLabel()
    {
        _lastUpdated = Time.RealtimeSinceStartup;
        if (timeLeftLabel is not null && _manager is not null) timeLeftLabel.text = _manager.TimeLeftAsText();
    }

    [MessageHandler]
    public void MainClicked(UIEvent e)
    {
        if (_opened) return;
        _opened = true;
        Close(1);
        OpenMap?.Invoke();
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);

    /// <summary>The game's look: the prize's items.</summary>
    public interface IExtension
    {
        void Initialize(List<AmberLume.ItemAmount> rewards);
    }
}
