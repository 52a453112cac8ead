using AmberLume.Engine;
using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The switch view: a sign-in button per provider but the one the player is logged in with, and a close button. Main thread only.</summary>
public sealed class SwitchView : UIView, ISwitchView
{
#pragma warning disable IDE1006 // a template data name
    public UIGridLayout? grid;
#pragma warning restore IDE1006

    public event Action<string> ExternalAccountTypeLoginClicked = static _ => { };

    public event Action CloseViewClicked = static () => { };

    public IEnumerator Initialize(ISwitchView.ViewData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ProviderButtonList.Build(this, grid, data.validExternalAccounts, data.currentlyLoggedAccount, type => ExternalAccountTypeLoginClicked(type));
        yield return null;
    }

    [MessageHandler]
    public void CloseView(UIEvent e) => CloseViewClicked();
}
