using System.Collections;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Accounts;

/// <summary>Tells the player of a forced logout with a message box and waits until they close it. Main thread.</summary>
public sealed class LogoutNotification(IDialogViewProvider dialogs) : IUserNotification
{
    public const string Title = "You were logged out";
    public const string Text = "The account you were logged in with is no longer supported, and you were logged out. Please log back in again.";
    public const string Button = "Ok";

    private readonly IDialogViewProvider _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));

    public IEnumerator NotifyUserLogoutFromUnsupportedAccountType()
    {
        object box = _dialogs.ShowMessageBox(L.Get(Title), L.Get(Text), L.Get(Button), null);
        yield return _dialogs.WaitForClosingView(box);
    }
}
