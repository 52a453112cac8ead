using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>Tells the hunt is over; its button closes it with 0. The lower-case field is a template data name.</summary>
public sealed class TreasureHuntEndedView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? buttonInstantiator;
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters)
    {
        if (buttonInstantiator is not null) MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(DimissClicked));
        if (buttonInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get("Ok");
    }

    [MessageHandler]
    public void DimissClicked(UIEvent e) => Close(0);
}
