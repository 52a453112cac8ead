using CorvaneModules.Lives;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb map's overlay: the time left (formatted only when its text would change: a new second, or a new day beyond one day left) and an exit button that, like
/// the back key, raises <see cref="ExitClicked"/>. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class OneLifeChallengeMapButtonsView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timeLeftLabel;
    public UIInstantiator? exitInstantiator;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private OneLifeChallengeManager? _manager;
    [NonSerialized] private long _shownSecond = long.MinValue;
    [NonSerialized] private int _shownProgress = int.MinValue;

    [NonSerialized] private LivesOverlay? _lives;

    public event Action ExitClicked = static () => { };

    /// <summary>The lives bar below the top bar while this view has the focus; null otherwise.</summary>
    public LivesOverlay? LivesBar => _lives;

    public void Initialize(OneLifeChallengeManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _shownSecond = long.MinValue;
        UpdateLabel();
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (exitInstantiator is not null) MessageBoxView.ConnectButton(this, exitInstantiator, nameof(ExitButtonClicked));
        if (exitInstantiator?.GetInstance<ButtonWithTitle>() is { } exit) exit.Title = CorvaneModules.Localization.L.Get("Back");
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateLabel();
        if (UIViewManager.IsEscapeKeyDownAndAvailable(Owner.Layer)) ExitClicked();
    }

    private void UpdateLabel()
    {
        if (_manager is null || timeLeftLabel is null) return;
        long key = CorvaneModules.HotStreak.HotStreakManager.CountdownKey(_manager.SecondsLeft);
        int progress = key != 0 ? 0 : _manager.FarthestCompletedLevel;
        if (key == _shownSecond && progress == _shownProgress) return;
        _shownSecond = key;
        _shownProgress = progress;
        timeLeftLabel.text = _manager.TimeLeftAsText();
    }

    protected override void ViewGotFocus() => _lives = CorvaneModules.PuzzleGames.TreasureHunt.LevelEventLivesBar.Place(this);

    protected override void ViewLostFocus()
    {
        CorvaneModules.PuzzleGames.TreasureHunt.LevelEventLivesBar.Release(_lives);
        _lives = null;
    }

    [MessageHandler]
    public void ExitButtonClicked(UIEvent e) => ExitClicked();
}
