using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The rush's start view, shown with one parameter: true shows the reminder texts, false the template's own.
/// Closes with 0. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class LevelRushStartView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? descriptionLabel;
    public UIInstantiator? buttonInstantiator;
    [LocalizedStringField] public string reminderDescriptionLocalized = "The LEVEL RUSH is still active! Complete the levels to earn buzztastic rewards!";
    [LocalizedStringField] public string reminderButtonText = "Continue";
    [LocalizedStringField] public string buttonText = "Ok";
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters)
    {
        if (buttonInstantiator is not null) MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(Dismiss));
        bool reminder = parameters is [true, ..];
        if (reminder && descriptionLabel is not null) descriptionLabel.text = L.Get(reminderDescriptionLocalized);
        if (buttonInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get(reminder ? reminderButtonText : buttonText);
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}
