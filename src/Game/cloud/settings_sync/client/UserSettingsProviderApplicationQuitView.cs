using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// Tells the player the game closes now that the cloud progress was taken; its one button raises
/// <see cref="OnAcceptClicked"/>. The field is a template data name. Main thread only.
/// </summary>
public sealed class UserSettingsProviderApplicationQuitView : UIView, IUserSettingsProviderApplicationQuitView
{
    public UIInstantiator? acceptButton;

    public event Action OnAcceptClicked = delegate { };

    public void Close() => Close(0);

    protected override void ViewLoad(object?[] parameters) => MessageBoxView.ConnectButton(this, acceptButton, nameof(AcceptButtonPressed));

    [MessageHandler]
    public void AcceptButtonPressed(UIEvent e) => OnAcceptClicked();
}
