using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>The explanation shown in the level after the player's first present ever; its button closes it with 0.</summary>
public sealed class BonusDropFirstTimeView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "BonusDrop/BonusDropFirstTimeView";

    /// <summary>The close button's instantiator (template data name).</summary>
    public UIInstantiator? closeButton;

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, closeButton, nameof(CloseClicked));
        if (closeButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get("Ok");
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);
}
