using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The view that tells the rush is over; closes with 0. The lower-case field is a template data name.</summary>
public sealed class LevelRushEndedView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? buttonInstantiator;
    [CorvaneModules.Localization.LocalizedStringField] public string buttonText = "Ok";
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters)
    {
        if (buttonInstantiator is null) return;
        MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(Dismiss));
        if (buttonInstantiator.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get(buttonText);
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}
