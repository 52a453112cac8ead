using CorvaneModules.PloverUi;
using AmberLume.Engine;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The view that says the level dash is over: OK closes it with 1 (see the results), the close button with 0. The fields are template data names.</summary>
public sealed class LevelDashEndedView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? okInstantiator;
    public UIInstantiator? closeInstantiator;
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters)
    {
        if (okInstantiator is not null) MessageBoxView.ConnectButton(this, okInstantiator, nameof(Ok));
        if (okInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get("OK");
        if (closeInstantiator is not null) MessageBoxView.ConnectButton(this, closeInstantiator, nameof(Dismiss));
    }

    [MessageHandler]
    public void Ok(UIEvent e) => Close(1);

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}
