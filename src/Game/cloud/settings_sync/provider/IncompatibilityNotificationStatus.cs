namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Keeps the incompatibility view to one showing per process: later incompatible answers set the
/// state again, but the shown mark is never reset. Main thread only.
/// </summary>
public sealed class IncompatibilityNotificationStatus(IIncompatibilityState incompatibilityState) : IIncompatibilityNotificationStatus
{
    private readonly IIncompatibilityState _incompatibilityState = incompatibilityState ?? throw new ArgumentNullException(nameof(incompatibilityState));
    private bool _notificationShownInThisSession;

    public bool ShouldNotifyAboutIncompatibility => !_notificationShownInThisSession && _incompatibilityState.ShouldShowIncompatibleView;

    public void MarkAsShown() => _notificationShownInThisSession = true;
}
