using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// The coin shop until the store is built: a plain panel saying so, with a close button. Parameters:
/// [the tab to open, an integer; ignored]. Closes with the boxed 0. The lower-case fields are template data names.
/// </summary>
public sealed class ShopView : UIView
{
    public const string TemplatePath = "Shop/ShopView";

    public UILabel? title;
    public UILabel? message;
    public UIInstantiator? closeButton;

    protected override void ViewLoad(object?[] parameters)
    {
        if (title is not null) title.text = Localization.L._("Coin Shop");
        if (message is not null) message.text = Localization.L._("The coin shop opens soon.");
        if (closeButton?.GetInstance<ButtonWithTitle>() is { } close) close.Title = Localization.L._("Close");
        if (closeButton?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(CloseClicked));
        PressOnEscape(closeButton);
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);
}
