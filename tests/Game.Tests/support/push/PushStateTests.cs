/*
 * Drives OneSignalManager over a scripted SDK, with analytics recorded in memory, so permission
 * answers and notifications come exactly when a test gives them. A test builds its manager through
 * the Manager helper, then acts on the SDK or the life cycle and reads the result from the
 * manager's state, the recorded events or what the SDK was sent. The manager and the test share
 * one SDK object, so a value that construction depends on has to be set before the helper is
 * called. The stored asked flag and player id are deleted before each test, which therefore begins
 * as on a device that was never asked.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Analytics.Privacy;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.OneSignal;
using CorvaneModules.Privacy;
using CorvaneModules.PushNotifications;

namespace AmberLume.Game.Tests.Support.Push;

/// <summary>The push module's states over a scripted SDK: the ask, registration and its event, permission changes, pushes while running, tags and consent.</summary>
public sealed class PushStateTests : IDisposable
{
    private const string Token = "0123456789abcdef0123456789abcdef";

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so the secret is in place by the time
    /// the constructor touches the stored preferences.
    /// </summary>
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
    private readonly RecordingAnalytics _analytics = new();
    private readonly ScriptedSdk _sdk = new();
    private readonly CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents _lifeCycle = new(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null);

    public PushStateTests()
    {
        OneSignalManager.ResetForTests();
        CorvanePlayerPrefs.DeleteKey(OneSignalManager.HasAskedKey);
        CorvanePlayerPrefs.DeleteKey(OneSignalManager.PlayerIdKey);
    }

    public void Dispose()
    {
        OneSignalManager.ResetForTests();
        _secret.Dispose();
        _host.Dispose();
    }

    /// <summary>An SDK whose prompt answers and permission changes the test gives.</summary>
    private sealed class ScriptedSdk : IOneSignalSdk
    {
        /// <summary>
        /// Holds the callback of the latest prompt. It is null until something prompts, in which
        /// case Answer only changes the permission.
        /// </summary>
        private Action<NotificationPermission>? _prompt;

        public bool ConsentRequired { get; private set; }

        public bool ConsentGiven { get; private set; }

        public int Prompts { get; private set; }

        public List<Dictionary<string, object?>> SentTags { get; } = [];

        public Func<OSNotification, OSNotification?>? NotificationWillShow { get; set; }

        /// <summary>
        /// Starts with an empty handler, so raising the event needs no null check when nothing has
        /// subscribed.
        /// </summary>
        public event Action<OSNotification, string> NotificationOpened = static (_, _) => { };

        public event Action<NotificationPermission, NotificationPermission> PermissionChanged = static (_, _) => { };

        public NotificationPermission Permission { get; set; }

        /// <summary>
        /// The player id and token here are what the tests later expect from GetPlayerId and,
        /// hashed, in the registration event.
        /// </summary>
        public PushSubscriptionState? PushSubscriptionState { get; set; } = new("player-1", false, Token, false);

        public bool PushEnabled { get; set; } = true;

        public void SetRequiresUserPrivacyConsent(bool required) => ConsentRequired = required;

        public void SetPrivacyConsent(bool given) => ConsentGiven = given;

        public void Initialize(string appId)
        {
        }

        public void GetTags(Action<Dictionary<string, object?>> received) => received([]);

        public void SendTags(Dictionary<string, object?> tags) => SentTags.Add(tags);

        public void ClearOneSignalNotifications()
        {
        }

        /// <summary>
        /// Only counts and keeps the callback, leaving the prompt open until the test calls Answer.
        /// </summary>
        public void PromptForPushNotifications(Action<NotificationPermission> answered)
        {
            Prompts++;
            _prompt = answered;
        }

        public void Answer(NotificationPermission permission)
        {
            // Set before the callback runs, so code that reads Permission while handling the
            // answer sees the new value.
            Permission = permission;
            _prompt?.Invoke(permission);
        }

        public void Change(NotificationPermission permission)
        {
            // Read before it is overwritten, because the event passes the new permission first and
            // the previous one second: Denied after Authorized raises (Denied, Authorized).
            var previous = Permission;
            Permission = permission;
            PermissionChanged(permission, previous);
        }

        public void Open(OSNotification notification) => NotificationOpened(notification, "default");
    }

    /// <summary>
    /// Without a gate of its own a test gets one with no age information and the country "US"; the
    /// consent test passes a "DE" gate instead.
    /// </summary>
    private OneSignalManager Manager(IPrivacyGate? gate = null) => new("app", _sdk, _lifeCycle, _analytics, gate ?? new PrivacyGate(() => null, () => "US"));

    private int Registrations => _analytics.Events.Count(e => e.Name == "registeredForPush");

    /// <summary>
    /// Each row gives the answer, whether the manager then counts as registered, and how many
    /// registration events are logged.
    /// </summary>
    public static TheoryData<NotificationPermission, bool, int> Answers() => new()
    {
        { NotificationPermission.Authorized, true, 1 },
        { NotificationPermission.Denied, false, 0 },
        { NotificationPermission.NotDetermined, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheFirstAnswerIsRememberedAndASecondRegisterAsksNothing(NotificationPermission answer, bool registered, int events)
    {
        var manager = Manager();
        Assert.True(manager.ShouldAskForPermission());
        manager.RegisterForPush();
        _sdk.Answer(answer);
        manager.RegisterForPush();

        // One prompt after two RegisterForPush calls shows that the second asked nothing. This
        // holds for NotDetermined too, so having been answered at all is what stops the asking,
        // not the kind of answer.
        Assert.Equal((1, false, registered, events), (_sdk.Prompts, manager.ShouldAskForPermission(), manager.IsRegisteredForNotifications(), Registrations));
        Assert.Equal("player-1", manager.GetPlayerId());
    }

    [Fact]
    public void TheEventCarriesTheTokensHashNeverTheToken()
    {
        var manager = Manager();
        manager.RegisterForPush();
        _sdk.Answer(NotificationPermission.Authorized);
        var logged = Assert.Single(_analytics.Events, e => e.Name == "registeredForPush");
        Assert.Equal(OneSignalManager.TokenHash(Token), logged["androidRegistrationId"]);
        // The hash has 64 characters where the token has 32, so a token passed through unchanged
        // would fail here.
        Assert.Equal(64, OneSignalManager.TokenHash(Token).Length);
        Assert.DoesNotContain(_analytics.Events.SelectMany(e => e.Parameters.Values), v => Equals(v, Token));
    }

    [Fact]
    public void PermissionChangesCountOnlyOnceAsked()
    {
        var manager = Manager();
        // Permission granted before the player was asked through the manager neither registers nor
        // logs.
        _sdk.Change(NotificationPermission.Authorized);
        Assert.Equal((false, 0), (manager.IsRegisteredForNotifications(), Registrations));

        manager.RegisterForPush();
        _sdk.Answer(NotificationPermission.Denied);
        // After the ask, a grant made outside the prompt registers the device just as an
        // authorising answer would.
        _sdk.Change(NotificationPermission.Authorized);
        Assert.Equal((true, 1), (manager.IsRegisteredForNotifications(), Registrations));
        _sdk.Change(NotificationPermission.Denied);
        Assert.False(manager.IsRegisteredForNotifications());
        _sdk.Change(NotificationPermission.Authorized);
        // Losing the permission ends the registration, so the next grant is a new one and logs a
        // second event.
        Assert.Equal(2, Registrations);
    }

    [Fact]
    public void ADeviceRegisteredAlreadyCountsAsAskedAtConstruction()
    {
        // Has to come before Manager(), since the test is about what the constructor makes of a
        // permission that is already there.
        _sdk.Permission = NotificationPermission.Authorized;
        var manager = Manager();
        Assert.Equal((true, false), (manager.IsRegisteredForNotifications(), manager.ShouldAskForPermission()));
    }

    [Fact]
    public void APushWhileRunningIsShownAndPassedOn()
    {
        var manager = Manager();
        var received = new List<PushNotificationData>();
        manager.PushNotificationReceived += received.Add;
        var push = new OSNotification(7, "Hello", "New message", "", new Dictionary<string, object?> { ["type"] = "support" });

        // Handing back the same notification is how the callback lets it be shown; its return type
        // also allows null.
        Assert.Same(push, _sdk.NotificationWillShow!(push));
        var data = Assert.Single(received);
        Assert.Equal(("Hello", "New message", "support"), (data.payload.title, data.payload.body, data.payload.additionalData["type"]));
    }

    [Fact]
    public void TagsGoOnlyWithAProviderAtBootCompletionAndAtEveryReturn()
    {
        var manager = Manager();
        // With no provider registered, neither the end of the boot nor the return to the
        // foreground sends tags.
        _lifeCycle.BootWasCompleted();
        manager.ApplicationWillEnterForeground();
        Assert.Empty(_sdk.SentTags);

        manager.RegisterTagsProvider(new Tags());
        manager.ApplicationWillEnterForeground();
        // Exactly one set was sent by registering the provider and returning once.
        Assert.Equal("level=12", Assert.Single(_sdk.SentTags).Select(t => t.Key + "=" + t.Value).Single());
    }

    [Fact]
    public void ConsentIsRequiredAndGivenOnlyOnceTheGateOpens()
    {
        // An earlier stored consent would open the gate at once and hide the closed state checked
        // first.
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
        var gate = new PrivacyGate(() => ScriptedAgeInfoProvider.Shipped(), () => "DE");
        Manager(gate);
        Assert.Equal((true, false), (_sdk.ConsentRequired, _sdk.ConsentGiven));
        // Nothing else is called on the manager, so the consent reaches the SDK through the gate
        // alone.
        gate.RecordConsent();
        Assert.True(_sdk.ConsentGiven);
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
    }

    private sealed class Tags : IPushTagProvider
    {
        public Dictionary<string, string> GetTags() => new() { ["level"] = "12" };
    }
}
