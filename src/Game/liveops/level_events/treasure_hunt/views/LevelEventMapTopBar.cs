using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>What a level event's map top bar shows: the time left and, once it is up, a text that depends on the progress.</summary>
public interface ILevelEventCountdown
{
    /// <summary>Seconds left on the server's stabilised clock; -1 without a running event.</summary>
    long SecondsLeft { get; }

    int FarthestCompletedLevel { get; }

    string TimeLeftAsText();
}

/// <summary>
/// The top bar of a level event's own map (the treasure hunt's, the hive climb's): the time left, and an exit button
/// that, like the back key, raises <see cref="ExitClicked"/> (the lives bar below it is its object's
/// <see cref="LevelEventLivesBar"/>'s). The label
/// is formatted only when its text would change (a new second, or a new day beyond one day left; past the end, a new
/// progress). The lower-case fields are template data names. Main thread only.
/// </summary>
public abstract class LevelEventMapTopBar : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timeLeftLabel;
    public UIInstantiator? exitInstantiator;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private ILevelEventCountdown? _countdown;
    [NonSerialized] private long _shownSecond = long.MinValue;
    [NonSerialized] private int _shownProgress = int.MinValue;

    public event Action ExitClicked = static () => { };

    /// <summary>How often the label was formatted; for tests and the benchmark.</summary>
    public int LabelWrites { get; private set; }

    /// <summary>Shows <paramref name="countdown"/>'s time left from now on.</summary>
    protected void Follow(ILevelEventCountdown countdown)
    {
        _countdown = countdown ?? throw new ArgumentNullException(nameof(countdown));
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
        if (_countdown is null || timeLeftLabel is null) return;
        long key = CorvaneModules.HotStreak.HotStreakManager.CountdownKey(_countdown.SecondsLeft);
        // Once the time is up the text depends on the progress instead.
        int progress = key != 0 ? 0 : _countdown.FarthestCompletedLevel;
        if (key == _shownSecond && progress == _shownProgress) return;
        _shownSecond = key;
        _shownProgress = progress;
        timeLeftLabel.text = _countdown.TimeLeftAsText();
        LabelWrites++;
    }

    [MessageHandler]
    public void ExitButtonClicked(UIEvent e) => ExitClicked();
}
