using System.Globalization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using AmberLume.Engine;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's start view, also its reminder and info page: the countdown, the description with the start level
/// and one button. The button closes with 1 (begin), or with 0 on a reminder; dismissing closes with 0. The lower-case
/// fields are template data names.
/// </summary>
public sealed class LevelDashStartView : UIView
{
    public const string DescriptionText = "Complete levels and compete with other players who also started at level {0}!";
    public const string ContinueText = "Continue";
    public const string BeginText = "Let's go!";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timerLabel;
    public UILabel? descriptionLabel;
    public UIInstantiator? buttonInstantiator;
    public UIInstantiator? closeInstantiator;
#pragma warning restore CA1051, IDE1006

    private Func<string>? _timeRemaining;
    private string? _shownTime;

    public bool IsReminder { get; private set; }

    /// <summary>Sets the reminder flag, the countdown's source and the description of <paramref name="startLevel"/>.</summary>
    public void Init(bool isReminder, Func<string> timeRemaining, int startLevel)
    {
        IsReminder = isReminder;
        _timeRemaining = timeRemaining;
        if (buttonInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get(isReminder ? ContinueText : BeginText);
#pragma warning disable CA1863 // the format is the translation of the moment
        if (descriptionLabel is not null) descriptionLabel.text = string.Format(CultureInfo.InvariantCulture, L.Get(DescriptionText), startLevel);
#pragma warning restore CA1863
        UpdateTimer();
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (buttonInstantiator is not null) MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(Begin));
        if (closeInstantiator is not null) MessageBoxView.ConnectButton(this, closeInstantiator, nameof(Dismiss));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTimer();
    }

    [MessageHandler]
    public void Begin(UIEvent e) => Close(IsReminder ? 0 : 1);

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);

    private void UpdateTimer()
    {
        if (timerLabel is null || _timeRemaining is null) return;
        string text = _timeRemaining();
        if (text == _shownTime) return;
        _shownTime = text;
        timerLabel.text = text;
    }
}
