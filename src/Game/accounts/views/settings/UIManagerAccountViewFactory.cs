/*
 * Opens an account screen as soon as its Create method is called: Show asks the view manager for
 * the view type and returns the view as the interface the caller uses.
 */
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>Shows the account screens through the view manager, without parameters. Main thread only.</summary>
public sealed class UIManagerAccountViewFactory(IUIViewManager viewManager) : IAccountViewFactory
{
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public IAccountViewPopup CreateMyAccountView() => Show<MyAccountView>();

    public IDeleteAccountConfirmationView CreateDeleteAccountConfirmationView() => Show<DeleteAccountConfirmationView>();

    public IDeleteAccountResultView CreateDeleteAccountResultView() => Show<DeleteAccountResultView>();

    /// <summary>
    /// A missing view throws here, so callers never receive null; a view of another type fails at
    /// the cast.
    /// </summary>
    private T Show<T>() where T : UIView => (T?)_viewManager.ShowView<T>().View ?? throw new InvalidOperationException("The view manager did not show " + typeof(T).Name + ".");
}
