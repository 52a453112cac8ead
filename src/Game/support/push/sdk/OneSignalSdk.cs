using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.OutsideServices;
using CorvaneModules.UserSynchronization;

namespace CorvaneModules.OneSignal;

/// <summary>
/// The push SDK on the desktop. Once initialised with the app id and given the player's consent, the
/// device registers its token with our push service ("/push/v1/players") and keeps the player id, the
/// token and the secret (sealed as the cloud user's is) in the preferences. The permission is asked of the
/// desktop's notification service: authorised when one answers, at the registration already, and denied
/// when none answers the prompt. While the game runs with pushes permitted and enabled, a long-poll
/// ("/players/{id}/poll") brings each push: the will-show handler decides, the desktop shows it with the
/// game's icon and its "default" action, and the next poll acknowledges it; a click reports it opened and
/// raises the window. Requests after the registration are signed with the player secret. The token and
/// the secret are never logged. Main thread.
/// </summary>
public sealed class OneSignalSdk : IOneSignalSdk, IDisposable
{
    public const string PlayersPath = "/push/v1/players", SignatureHeader = "x-push-signature";
    public const string PlayerIdKey = "PushSdkPlayerId", TokenKey = "PushSdkToken", SecretKey = "PushSdkSecret", PermissionKey = "PushSdkPermission", EnabledKey = "PushSdkEnabled";
    public const string KeyFileName = "push-player.key";

    /// <summary>How long the game waits after a failed poll before the next, in seconds of the frame clock.</summary>
    public const double RetrySeconds = 5;

    private readonly Runtime _runtime;
    private readonly string _serviceUrl;
    private readonly Func<bool>? _holdRequests;
    private readonly Action<IEnumerator> _run;
    private readonly AuthSecretProtector _protector;
    private readonly string? _iconPath;
    private readonly Dictionary<uint, OSNotification> _shown = [];
    private readonly Dictionary<uint, string> _actedBeforeShown = [];
    private readonly List<long> _toAcknowledge = [];
    private Dictionary<string, object?> _tags = [];
    private string? _appId;
    private bool _consentRequired;
    private bool _consentGiven;
    private bool _registering;
    private bool _polling;
    private bool _disposed;

    /// <param name="runtime">The runtime whose web requests, notification service and window it uses.</param>
    /// <param name="serviceUrl">The push service's address (https, or http on loopback).</param>
    /// <param name="run">Starts a routine (the fiber pool's, stepped once at once).</param>
    /// <param name="iconPath">The icon shown beside each push; null for none.</param>
    /// <param name="holdRequests">While it answers true the registration waits (the service is still starting); null never holds.</param>
    public OneSignalSdk(Runtime runtime, string serviceUrl, Action<IEnumerator> run, string? iconPath, Func<bool>? holdRequests = null)
    {
        _holdRequests = holdRequests;
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _serviceUrl = serviceUrl ?? string.Empty;
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _iconPath = iconPath;
        _protector = new AuthSecretProtector(Path.Combine(runtime.Application.PersistentDataPath, KeyFileName));
        _runtime.Notifications.ActionInvoked += OnActionInvoked;
    }

    public Func<OSNotification, OSNotification?>? NotificationWillShow { get; set; }

    public event Action<OSNotification, string> NotificationOpened = static (_, _) => { };

    public event Action<NotificationPermission, NotificationPermission> PermissionChanged = static (_, _) => { };

    public NotificationPermission Permission => (NotificationPermission)CorvanePlayerPrefs.GetInt(PermissionKey, (int)NotificationPermission.NotDetermined);

    public bool PushEnabled
    {
        get => CorvanePlayerPrefs.GetInt(EnabledKey, 1) == 1;
        set
        {
            CorvanePlayerPrefs.SetInt(EnabledKey, value ? 1 : 0);
            CorvanePlayerPrefs.Save();
            if (MaySend && PushSubscriptionState is not null) _run(SendSubscription());
            EnsurePolling();
        }
    }

    public PushSubscriptionState? PushSubscriptionState =>
        CorvanePlayerPrefs.GetString(PlayerIdKey, string.Empty) is { Length: > 0 } player && Token() is { Length: > 0 } token
            ? new PushSubscriptionState(player, Permission == NotificationPermission.Authorized && PushEnabled, token, !PushEnabled)
            : null;

    /// <summary>Whether the consent allows anything to leave the device.</summary>
    public bool MaySend => _appId is not null && (!_consentRequired || _consentGiven) && SignedServiceRequest.IsSafeAddress(_serviceUrl);

    /// <summary>Whether a long-poll is running.</summary>
    public bool IsPolling => _polling;

    public void SetRequiresUserPrivacyConsent(bool required) => _consentRequired = required;

    public void SetPrivacyConsent(bool given)
    {
        _consentGiven = given;
        Start();
    }

    public void Initialize(string appId)
    {
        _appId = appId ?? throw new ArgumentNullException(nameof(appId));
        Start();
    }

    public void GetTags(Action<Dictionary<string, object?>> received)
    {
        ArgumentNullException.ThrowIfNull(received);
        _run(Answer(() => received(new Dictionary<string, object?>(_tags, StringComparer.Ordinal))));
    }

    public void SendTags(Dictionary<string, object?> tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        _tags = new Dictionary<string, object?>(tags, StringComparer.Ordinal);
        if (MaySend && PushSubscriptionState is not null) _run(Post("/tags", new JsonObject { ["tags"] = new JsonObject([.. _tags.Select(t => KeyValuePair.Create(t.Key, (JsonNode?)Convert.ToString(t.Value, CultureInfo.InvariantCulture)))]) }, null));
    }

    public void ClearOneSignalNotifications()
    {
        foreach (uint id in _shown.Keys.ToList()) _ = _runtime.Notifications.CloseNotificationAsync(id);
        _shown.Clear();
    }

    public void PromptForPushNotifications(Action<NotificationPermission> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        _run(Prompt(answered));
    }

    /// <summary>The permission changed outside the game (the desktop's settings); reported to the listeners.</summary>
    public void ChangePermission(NotificationPermission permission)
    {
        var previous = Permission;
        StorePermission(permission);
        if (MaySend && PushSubscriptionState is not null) _run(SendSubscription());
        PermissionChanged(permission, previous);
        EnsurePolling();
    }

    private void Start()
    {
        if (!MaySend || _registering) return;
        if (PushSubscriptionState is null) _run(Register());
        else if (Permission == NotificationPermission.NotDetermined) _run(AdoptDesktopPermission());
        else EnsurePolling();
    }

    /// <summary>
    /// The desktop asks nobody before it shows a notification: where its notification service answers, a
    /// registered device counts as authorised from the start, as on a platform that permits notifications at
    /// install, the listeners hear the change and the poll begins. Where none answers it stays undetermined
    /// for the prompt to settle.
    /// </summary>
    private IEnumerator AdoptDesktopPermission()
    {
        if (Permission == NotificationPermission.NotDetermined)
        {
            var asked = _runtime.Notifications.GetServerInformationAsync();
            while (!asked.IsCompleted) yield return null;
            // A prompt answered meanwhile has settled it already.
            if (asked.IsCompletedSuccessfully && asked.Result is not null && Permission == NotificationPermission.NotDetermined)
            {
                StorePermission(NotificationPermission.Authorized);
                if (MaySend && PushSubscriptionState is not null) yield return SendSubscription();
                PermissionChanged(NotificationPermission.Authorized, NotificationPermission.NotDetermined);
            }
        }
        EnsurePolling();
    }

    private IEnumerator Prompt(Action<NotificationPermission> answered)
    {
        var asked = _runtime.Notifications.GetServerInformationAsync();
        while (!asked.IsCompleted) yield return null;
        var permission = asked.IsCompletedSuccessfully && asked.Result is not null ? NotificationPermission.Authorized : NotificationPermission.Denied;
        StorePermission(permission);
        while (_registering) yield return null;
        if (MaySend && PushSubscriptionState is not null) yield return SendSubscription();
        answered(permission);
        EnsurePolling();
    }

    private IEnumerator Register()
    {
        _registering = true;
        yield return new Fibers.Fiber.OnExit(() => _registering = false);
        // A refused registration is not tried again at once, so it must not go before the service listens.
        while (_holdRequests?.Invoke() == true) yield return null;
        string token = Token() ?? NewToken();
        var body = Encoding.UTF8.GetBytes(new JsonObject { ["appId"] = _appId, ["deviceToken"] = token, ["deviceType"] = "desktop" }.ToJsonString());
        using var request = SignedServiceRequest.Create(_runtime, _serviceUrl, PlayersPath, body, null, SignatureHeader);
        request.Send();
        while (!request.IsDone) yield return null;
        if (request.StatusCode != 200 || Read(request) is not { } answer || Text(answer, "playerId") is not { Length: > 0 } player || Text(answer, "secret") is not { Length: > 0 } secret)
        {
            Log.Debug(OneSignalLogCategory.Instance, () => string.Create(CultureInfo.InvariantCulture, $"The push registration was not taken: HTTP {request.StatusCode}"));
            yield break;
        }
        CorvanePlayerPrefs.SetString(PlayerIdKey, player);
        CorvanePlayerPrefs.SetString(SecretKey, _protector.Protect(secret) ?? string.Empty);
        CorvanePlayerPrefs.Save();
        yield return SendSubscription();
        if (_tags.Count > 0) SendTags(_tags);
        yield return AdoptDesktopPermission();
    }

    private IEnumerator SendSubscription() => Post("/subscription", new JsonObject { ["enabled"] = PushEnabled, ["permission"] = (int)Permission }, null);

    private void EnsurePolling()
    {
        if (_polling || _disposed || !MaySend || PushSubscriptionState is not { Subscribed: true }) return;
        _run(Poll());
    }

    private IEnumerator Poll()
    {
        _polling = true;
        yield return new Fibers.Fiber.OnExit(() => _polling = false);
        while (!_disposed && MaySend && PushSubscriptionState is { Subscribed: true })
        {
            var acknowledged = _toAcknowledge.ToList();
            var answer = new PollAnswer();
            yield return Post("/poll", new JsonObject { ["ack"] = new JsonArray([.. acknowledged.Select(id => (JsonNode?)id)]) }, answer, timeoutSeconds: 40);
            if (answer.Notifications is null)
            {
                yield return WaitSeconds(RetrySeconds);
                continue;
            }
            _toAcknowledge.RemoveAll(acknowledged.Contains);
            foreach (var notification in answer.Notifications) yield return Show(notification);
        }
    }

    private IEnumerator Show(OSNotification received)
    {
        _toAcknowledge.Add(received.Id);
        var shown = NotificationWillShow is { } willShow ? willShow(received) : received;
        if (shown is null) yield break;
        var notify = _runtime.Notifications.NotifyAsync(new DesktopNotification(shown.Title, shown.Body, _iconPath, NotificationUrgency.Normal));
        while (!notify.IsCompleted) yield return null;
        if (!notify.IsCompletedSuccessfully || notify.Result == 0) yield break;
        _shown[notify.Result] = shown with { AndroidNotificationId = notify.Result };
        if (_actedBeforeShown.Remove(notify.Result, out string? action)) OnActionInvoked(notify.Result, action);
    }

    private void OnActionInvoked(uint id, string action)
    {
        if (!_shown.TryGetValue(id, out var notification))
        {
            // The click's signal may cross the bus before the answer that gave the id reached this frame.
            if (_actedBeforeShown.Count < 16) _actedBeforeShown[id] = action;
            return;
        }
        _runtime.Application.RaiseWindow();
        NotificationOpened(notification, action);
    }

    /// <summary>A signed POST to the player's <paramref name="route"/>; with <paramref name="answer"/>, the notifications of the reply go there.</summary>
    private IEnumerator Post(string route, JsonObject body, PollAnswer? answer, double timeoutSeconds = 30)
    {
        string player = CorvanePlayerPrefs.GetString(PlayerIdKey, string.Empty);
        byte[] key = Encoding.UTF8.GetBytes(_protector.Unprotect(CorvanePlayerPrefs.GetString(SecretKey, string.Empty)) ?? string.Empty);
        string path = PlayersPath + "/" + Uri.EscapeDataString(player) + route;
        using var request = SignedServiceRequest.Create(_runtime, _serviceUrl, path, Encoding.UTF8.GetBytes(body.ToJsonString()), key, SignatureHeader, timeoutSeconds);
        request.Send();
        while (!request.IsDone) yield return null;
        if (request.StatusCode == 401)
        {
            // The service no longer knows this device's secret: register again.
            CorvanePlayerPrefs.DeleteKey(PlayerIdKey);
            CorvanePlayerPrefs.Save();
            Start();
            yield break;
        }
        if (request.StatusCode != 200)
        {
            Log.Debug(OneSignalLogCategory.Instance, () => string.Create(CultureInfo.InvariantCulture, $"{PlayersPath}/…{route} was not taken: HTTP {request.StatusCode}"));
            yield break;
        }
        if (answer is not null) answer.Notifications = ReadNotifications(request);
    }

    private static List<OSNotification>? ReadNotifications(WebRequest request)
    {
        if (Read(request)?["notifications"] is not JsonArray notifications) return null;
        var read = new List<OSNotification>();
        foreach (var item in notifications)
        {
            if (item is not JsonObject n || n["id"] is not JsonValue id || !id.TryGetValue(out long number)) continue;
            var data = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (n["additionalData"] is JsonObject extra)
            {
                foreach (var (name, value) in extra) data[name] = value is JsonValue v && v.TryGetValue(out string? text) ? text : value?.ToJsonString();
            }
            read.Add(new OSNotification(number, Text(n, "title") ?? string.Empty, Text(n, "body") ?? string.Empty, Text(n, "launchUrl") ?? string.Empty, data));
        }
        return read;
    }

    private static JsonObject? Read(WebRequest request)
    {
        try
        {
            return JsonNode.Parse(request.DownloadedBytes) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonObject json, string name) => json[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    private string? Token() => _protector.Unprotect(CorvanePlayerPrefs.GetString(TokenKey, string.Empty)) is { Length: > 0 } token ? token : null;

    private string NewToken()
    {
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        CorvanePlayerPrefs.SetString(TokenKey, _protector.Protect(token) ?? string.Empty);
        CorvanePlayerPrefs.Save();
        return token;
    }

    private static void StorePermission(NotificationPermission permission)
    {
        CorvanePlayerPrefs.SetInt(PermissionKey, (int)permission);
        CorvanePlayerPrefs.Save();
    }

    private static IEnumerator Answer(Action answer)
    {
        yield return null;
        answer();
    }

    private static IEnumerator WaitSeconds(double seconds)
    {
        double waited = 0;
        while (waited < seconds)
        {
            yield return null;
            waited += CorvaneModules.FibersModule.FiberCtrl.instance.Clock.DeltaTime;
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _runtime.Notifications.ActionInvoked -= OnActionInvoked;
    }

    /// <summary>Where a poll's notifications go; null when the poll failed.</summary>
    private sealed class PollAnswer
    {
        public List<OSNotification>? Notifications { get; set; }
    }
}
