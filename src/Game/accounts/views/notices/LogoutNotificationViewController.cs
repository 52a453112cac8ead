/*
 * Builds a notice view from the template that fits the logout and relays its two button events to
 * whoever listens on the controller. ShowView creates, fills and shows the view, then hooks the
 * relays; CloseView unhooks them and destroys it. Both work on one field, which is null before the
 * first show and after a close. The factory gives each notice its own controller, so notices do
 * not share that field.
 */
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>
/// Shows the signed-out notice: the one about another device for a logout the game's service asked for,
/// the plain one for a logout on this device. Main thread only.
/// </summary>
public sealed class LogoutNotificationViewController(Runtime runtime, IViewPresentation viewPresentation) : ILogoutNotificationViewController
{
    public const string NativelyViewPath = "PlatformAuthentication/LogoutNativelyNotificationView";
    public const string FromVskViewPath = "PlatformAuthentication/LogoutFromVSKNotificationView";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private ILogoutNotificationView? _view;

    public event Action ConfirmClickedEvent = static () => { };

    public event Action CloseClickedEvent = static () => { };

    public void ShowView(LogoutType logoutType, string accountType)
    {
        // Only FromVsk picks the other-device notice; any other logout type falls to the plain
        // one.
        string path = logoutType == LogoutType.FromVsk ? FromVskViewPath : NativelyViewPath;
        var view = CorvaneModules.PlatformAuthenticationViews.AssetModel.Find<ILogoutNotificationView>(_runtime.Templates.Instantiate(path), path);
        _view = view;
        // Filled before it is shown, so the provider's name is already in the text when the notice
        // appears.
        view.Initialize(accountType);
        _viewPresentation.ShowView(view);
        view.ConfirmClickedEvent += Confirmed;
        view.CloseClickedEvent += Closed;
    }

    public void CloseView()
    {
        // Closing twice, or before any show, does nothing, so an exit hook can call this on every
        // ending.
        if (_view is not { } view) return;
        view.ConfirmClickedEvent -= Confirmed;
        view.CloseClickedEvent -= Closed;
        _viewPresentation.CloseAndDestroyView(view);
        _view = null;
    }

    private void Confirmed() => ConfirmClickedEvent();

    private void Closed() => CloseClickedEvent();
}

/// <summary>Makes the notice controllers over the running game's templates.</summary>
public sealed class ViewControllerFactory(Runtime runtime, IViewPresentation viewPresentation) : IViewControllerFactory
{
    public ILogoutNotificationViewController CreateLogoutNotificationViewController() => new LogoutNotificationViewController(runtime, viewPresentation);
}
