namespace CorvaneModules.Accounts;

/// <summary>Shows the account popup and the deletion views; each call shows a new one. Main thread only.</summary>
public interface IAccountViewFactory
{
    IAccountViewPopup CreateMyAccountView();

    IDeleteAccountConfirmationView CreateDeleteAccountConfirmationView();

    IDeleteAccountResultView CreateDeleteAccountResultView();
}
