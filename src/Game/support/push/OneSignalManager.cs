using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CorvaneAnalytics;
using CorvaneModules.Android;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Privacy;
using CorvaneModules.PushNotifications;
using CorvaneModules.RuntimeTools;
using LifeCycle = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.OneSignal;

/// <summary>
/// The push module: sets the SDK up (consent required, given once the privacy gate lets the player's
/// data go), remembers whether the player was asked and the device's player id, asks when the game's
/// prompt was accepted, reports a registration ("registeredForPush" with the token's SHA-256), clears
/// the tray at every return to the foreground, sends the tag provider's tags, and hands pushes that
/// arrive while the game runs to its listeners while showing them. A single instance. Main thread only.
/// </summary>
public sealed class OneSignalManager : SingleInstance<OneSignalManager>, IPushNotification
{
    public const string HasAskedKey = "OneSignalManagerHasAskedForNotificationsPermission", PlayerIdKey = "OneSignalManagerPlayerId";

    private readonly IOneSignalSdk _sdk;
    private readonly IAnalytics _analytics;
    private string _pushNotificationsToken = string.Empty;
    private bool _isRegistered;
    private IPushTagProvider? _tagProvider;

    public OneSignalManager(string appId, IOneSignalSdk sdk, LifeCycle lifeCycle, IAnalytics analytics, IPrivacyGate privacyGate)
    {
        ArgumentNullException.ThrowIfNull(appId);
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        ArgumentNullException.ThrowIfNull(privacyGate);
        lifeCycle.BootCompleted += SendTags;
        SetUpOneSignal(privacyGate);
        Initialize(appId);
        HandleTagsReceived();
        ClearNotifications();
        LogNotificationsState("Constructor");
        ActivityManager.onResumeEvent += ApplicationWillEnterForeground;
    }

    public static OneSignalManager? Instance => CurrentInstance;

    public event Action<PushNotificationData> PushNotificationReceived = static _ => { };

    public bool ShouldAskForPermission() => !CorvanePlayerPrefs.GetBool(HasAskedKey, false);

    public bool IsRegisteredForNotifications() => _isRegistered;

    public string GetPlayerId() => CorvanePlayerPrefs.GetString(PlayerIdKey, string.Empty);

    public void RegisterForPush()
    {
        if (CorvanePlayerPrefs.GetBool(HasAskedKey, false)) return;
        LogNotificationsState("RegisterForPush");
        _sdk.PromptForPushNotifications(HandlePushRegistration);
    }

    public void RegisterTagsProvider(IPushTagProvider provider) => _tagProvider = provider;

    public void EnableSubscription() => _sdk.PushEnabled = true;

    public void DisableSubscription() => _sdk.PushEnabled = false;

    /// <summary>The SHA-256 of a push token as lower-case hex: what the analytics event carries in place of the token.</summary>
    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token ?? string.Empty)));

    /// <summary>Consent is required, and given only once the player passed the privacy gate (at once where it holds nothing).</summary>
    private void SetUpOneSignal(IPrivacyGate privacyGate)
    {
        _sdk.SetRequiresUserPrivacyConsent(true);
        privacyGate.WhenOpen(() => _sdk.SetPrivacyConsent(true));
        _sdk.NotificationOpened += HandleNotificationOpened;
        _sdk.NotificationWillShow = HandleNotificationReceived;
        _sdk.PermissionChanged += HandleNotificationPermissionChanged;
    }

    private void Initialize(string appId)
    {
        _sdk.Initialize(appId);
        LogNotificationsState("Initialize");
        var permission = _sdk.Permission;
        if (permission == NotificationPermission.Authorized && _sdk.PushSubscriptionState is { } state)
        {
            _pushNotificationsToken = state.PushToken;
            StorePlayerId(state.UserId);
        }
        _isRegistered = _pushNotificationsToken.Length > 0 && permission == NotificationPermission.Authorized;
        if (_isRegistered)
        {
            CorvanePlayerPrefs.SetBool(HasAskedKey, true);
            CorvanePlayerPrefs.Save();
        }
    }

    private void HandleTagsReceived() => _sdk.GetTags(tags => Log.Debug(OneSignalLogCategory.Instance, () => "HandleTagsReceived tags=" + DictToString(tags)));

    private void ClearNotifications() => _sdk.ClearOneSignalNotifications();

    /// <summary>Back from the background.</summary>
    public void ApplicationWillEnterForeground()
    {
        LogNotificationsState("ApplicationWillEnterForeground");
        ClearNotifications();
        SendTags();
    }

    /// <summary>The tag provider's tags, when one is registered.</summary>
    public void SendTags()
    {
        if (_tagProvider is null) return;
        _sdk.SendTags(_tagProvider.GetTags().ToDictionary(t => t.Key, t => (object?)t.Value, StringComparer.Ordinal));
    }

    private void HandlePushRegistration(NotificationPermission permission)
    {
        CorvanePlayerPrefs.SetBool(HasAskedKey, true);
        var state = _sdk.PushSubscriptionState;
        _pushNotificationsToken = state?.PushToken ?? string.Empty;
        LogNotificationsState("HandlePushRegistration");
        StorePlayerId(state?.UserId ?? string.Empty);
        _isRegistered = _pushNotificationsToken.Length > 0 && permission == NotificationPermission.Authorized;
        if (_isRegistered) _analytics.LogEvent(new RegisteredForPushEvent(TokenHash(_pushNotificationsToken)));
    }

    private void HandleNotificationPermissionChanged(NotificationPermission current, NotificationPermission previous)
    {
        LogNotificationsState("HandleNotificationPermissionChanged");
        if (!CorvanePlayerPrefs.GetBool(HasAskedKey, false)) return;
        if (current == NotificationPermission.Authorized) HandlePushRegistration(NotificationPermission.Authorized);
        else _isRegistered = false;
    }

    private OSNotification? HandleNotificationReceived(OSNotification notification)
    {
        Log.Debug(OneSignalLogCategory.Instance, () => "HandleNotificationReceived - androidNotificationId=" + notification.AndroidNotificationId.ToString(CultureInfo.InvariantCulture)
            + ", additionalData=" + DictToString(notification.AdditionalData));
        var payload = new PushNotificationPayload
        {
            title = notification.Title,
            body = notification.Body,
            launchURL = notification.LaunchUrl,
            additionalData = new Dictionary<string, object?>(notification.AdditionalData, StringComparer.Ordinal),
        };
        PushNotificationReceived(new PushNotificationData(payload));
        return notification;
    }

    private void HandleNotificationOpened(OSNotification notification, string action) =>
        Log.Debug(OneSignalLogCategory.Instance, () => "HandleNotificationOpened - androidNotificationId=" + notification.AndroidNotificationId.ToString(CultureInfo.InvariantCulture)
            + ", additionalData=" + DictToString(notification.AdditionalData) + ", actionID=" + action + ", actionType=" + (action == AmberLume.Engine.DesktopNotifications.DefaultAction ? "Opened" : "ActionTaken"));

    private static void StorePlayerId(string playerId)
    {
        CorvanePlayerPrefs.SetString(PlayerIdKey, playerId);
        CorvanePlayerPrefs.Save();
    }

    /// <summary>"null" for none, else "[key=value, …]".</summary>
    public static string DictToString<TValue>(IEnumerable<KeyValuePair<string, TValue>>? dictionary) =>
        dictionary is null ? "null" : "[" + string.Join(", ", dictionary.Select(e => e.Key + "=" + Convert.ToString(e.Value, CultureInfo.InvariantCulture))) + "]";

    /// <summary>The state at <paramref name="context"/>, at debug level; the token is never written, only whether there is one.</summary>
    private void LogNotificationsState(string context) =>
        Log.Debug(OneSignalLogCategory.Instance, () =>
        {
            var state = _sdk.PushSubscriptionState;
            return string.Format(CultureInfo.InvariantCulture, "{0}: \n*** hasAskedForNotificationsPermission={1}\n*** NotificationPermission={2}\n*** IsRegisteredForPushNotifications={3}\n*** Push Token: {4}\n*** OneSignal PlayerId: {5}\n*** IsSubscribed: {6}\n*** PushDisabled: {7}",
                context, CorvanePlayerPrefs.GetBool(HasAskedKey, false), _sdk.Permission, _isRegistered, state is null ? "" : state.PushToken.Length > 0 ? "(set)" : "(none)",
                state?.UserId ?? "", state?.Subscribed.ToString() ?? "", state?.PushDisabled.ToString() ?? "");
        });

    /// <summary>Unsubscribes from the resume and empties the registration, for tests that make a manager per case.</summary>
    internal static void ResetForTests()
    {
        if (CurrentInstance is { } manager) ActivityManager.onResumeEvent -= manager.ApplicationWillEnterForeground;
        ResetInstance();
    }
}
