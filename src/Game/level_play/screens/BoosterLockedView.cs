using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The message over the start screen when a locked booster is tapped: the booster's icon and an "Ok".
/// Parameters: [icon sprite name]. Closes with the boxed 0. The lower-case fields are template data names.
/// </summary>
public sealed class BoosterLockedView : UIView
{
    public UISprite? boosterIcon;
    public UIInstantiator? okButton;

    protected override void ViewLoad(object?[] parameters)
    {
        if (parameters.Length > 0 && parameters[0] is string icon && boosterIcon is not null) boosterIcon.SpriteName = icon;
        if (okButton?.GetInstance<ButtonWithTitle>() is { } ok) ok.Title = CorvaneModules.Localization.L._("Ok");
        if (okButton?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(DismissClicked));
        PressOnEscape(okButton);
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);
}
