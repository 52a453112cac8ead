namespace CorvaneModules.OneSignal;

/// <summary>
/// The push SDK, our layer over our push service and the desktop's notification service: privacy
/// consent, initialisation with the app id, permission and subscription, the permission prompt, tags,
/// tray clearing, the push switch, and the callbacks of a push about to be shown, opened and of a
/// permission change. Callbacks and asynchronous answers arrive on the main thread. Main thread only.
/// </summary>
public interface IOneSignalSdk
{
    void SetRequiresUserPrivacyConsent(bool required);

    /// <summary>Gives (or takes back) the player's consent; nothing leaves the device while it is required and not given.</summary>
    void SetPrivacyConsent(bool given);

    /// <summary>A push about to be shown while the game runs; the handler returns it to show it, or null to suppress it.</summary>
    Func<OSNotification, OSNotification?>? NotificationWillShow { get; set; }

    /// <summary>The player clicked a shown push, with the action's key ("default").</summary>
    event Action<OSNotification, string> NotificationOpened;

    /// <summary>The permission changed (current, previous).</summary>
    event Action<NotificationPermission, NotificationPermission> PermissionChanged;

    void Initialize(string appId);

    NotificationPermission Permission { get; }

    /// <summary>The subscription; null until the device is registered with the service.</summary>
    PushSubscriptionState? PushSubscriptionState { get; }

    void GetTags(Action<Dictionary<string, object?>> received);

    void SendTags(Dictionary<string, object?> tags);

    void ClearOneSignalNotifications();

    void PromptForPushNotifications(Action<NotificationPermission> answered);

    bool PushEnabled { get; set; }
}
