using AmberLume.Engine;
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The login view: a sign-in button per provider in list order, the disclaimer only when there are two
/// or more, a close and an information button. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class LoginView : UIView, ILoginView
{
#pragma warning disable IDE1006 // template data names
    public UIGridLayout? grid;
    public UIElement? disclaimerInfo;
#pragma warning restore IDE1006

    public event Action<string> ExternalAccountTypeLoginClicked = static _ => { };

    public event Action CloseViewClicked = static () => { };

    public event Action InfoButtonClicked = static () => { };

    public IEnumerator Initialize(List<string> externalAccountTypes)
    {
        ArgumentNullException.ThrowIfNull(externalAccountTypes);
        int made = ProviderButtonList.Build(this, grid, externalAccountTypes, skipped: null, type => ExternalAccountTypeLoginClicked(type));
        if (made <= 1) disclaimerInfo?.Owner.SetActive(false);
        yield return null;
    }

    public IEnumerator AnimateResult(AuthenticationResult result)
    {
        yield return null;
    }

    public void ReadyForInput()
    {
    }

    [MessageHandler]
    public void CloseView(UIEvent e) => CloseViewClicked();

    [MessageHandler]
    public void InfoButtonOnClicked(UIEvent e) => InfoButtonClicked();
}
