/*
 * Builds the user synchronisation module for tests and gives them short ways to drive it and look
 * at what it did. The scripted cloud, stored record, accounts and event list are created once and
 * live as long as the fixture, while Restart replaces the objects that work on them. A test
 * usually logs an account in, scripts a cloud answer, runs Register, then reads State, Stored,
 * Events or the requests that were sent. The script must hold its answer before the registration
 * runs, because Register drives the whole coroutine in one call.
 */
using CorvaneAnalytics;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSynchronization;
using AmberLume.Game.Tests.Cloud.Transport;
using UserStateHandler = CorvaneModules.UserSynchronization.PersistedStateHandler;
using UserPersistedState = CorvaneModules.UserSynchronization.PersistedState;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

/// <summary>A secret protector that marks the secret instead of sealing it, so a test can read the stored record.</summary>
internal sealed class MarkingProtector : IAuthSecretProtector
{
    public string? Protect(string? secret) => secret is null ? null : "sealed:" + secret;

    /// <summary>
    /// Text without the prefix gives null, not the text itself: "sealed:secret-1" opens to
    /// "secret-1", while "plain-secret" gives null. Tests use this to play a stored secret that
    /// cannot be opened.
    /// </summary>
    public string? Unprotect(string? sealedText) => sealedText is not null && sealedText.StartsWith("sealed:", StringComparison.Ordinal) ? sealedText["sealed:".Length..] : null;
}

/// <summary>
/// The user module as its builder wires it, over scripted accounts, a scripted request factory, an
/// in-memory record and a real synchroniser registry; <see cref="Restart"/> makes it again over the same record.
/// </summary>
internal sealed class UserFixture
{
    /// <summary>
    /// The script records each request under the name of the factory method that made it. Taking
    /// the names with nameof keeps LastSentUser and SentCount matching when a factory method is
    /// renamed.
    /// </summary>
    public const string CreateOrUpdate = nameof(IRequestFactory.CreateCreateOrUpdateUserRequest);
    public const string LogoutEverywhere = nameof(IRequestFactory.CreateLogoutFromDeviceUserRequest);
    public const string LogoutThisDevice = nameof(IRequestFactory.CreateLogoutFromCurrentDeviceRequest);

    public (IRequestFactory Factory, ScriptedRequestFactory Script) Cloud { get; } = ScriptedRequestFactory.Create();
    public MemoryStorage<UserPersistedState> Stored { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public CountingNotification Notification { get; } = new();
    public AccountTypesGetter Types { get; } = new AccountTypesGetter().Enable("google", "apple", "facebook");
    public ExternalAccountRepository Accounts { get; }
    public ScriptedAccount Google { get; } = new("google");
    public ContextDecorator Context { get; private set; } = null!;
    public AuthenticationProviderRepository Providers { get; private set; } = null!;
    public CloudSynchronizer Synchronizer { get; private set; } = null!;
    public UserStateHandler State { get; private set; } = null!;
    public UserRegistrator Registrator { get; private set; } = null!;
    public UserState UserState { get; private set; } = null!;
    public CloudUserCheckerSynchronizer Checker { get; private set; } = null!;
    /// <summary>
    /// Filled by the handlers that Restart attaches. It is not emptied on a restart, so events from
    /// before and after one stand in a single list in the order raised.
    /// </summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// With registerGoogle false the repository starts with no account, though Google still exists
    /// and a test can register it later. Restart must run here, since it sets the properties
    /// declared as null!.
    /// </summary>
    public UserFixture(bool registerGoogle = true)
    {
        Accounts = new ExternalAccountRepository(new CorvaneModules.ExternalAccountsSynchronization.AnalyticsReporter(Analytics, new RecordingExternalAnalytics()), new AccountState(Types));
        if (registerGoogle) Accounts.RegisterExternalAccount(Google);
        Restart();
    }

    public void Restart()
    {
        // The context and the provider repository are new each time, so nothing attached by the
        // previous round is left in them and the stored record alone decides whether a user is
        // present.
        Context = new ContextDecorator();
        Providers = new AuthenticationProviderRepository();
        var registry = new CloudSynchronizableRegistry();
        Synchronizer = new CloudSynchronizer(registry, new SynchronizedDataRepository(new DataContainer()), Providers, new CloudCloudSynchronizableSorter(registry), new SwitchableNetwork());
        State = new UserStateHandler(Stored, new MarkingProtector());
        Registrator = new UserRegistrator(Cloud.Factory, Synchronizer, State, new UserInfoBuilder(Accounts), new UserInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider()));
        Registrator.UserChanged += u => Events.Add("changed " + (u?.CloudId ?? "none"));
        Registrator.UserUpdated += u => Events.Add("updated " + u?.CloudId);
        Registrator.UserExpired += u => Events.Add("expired " + (u?.CloudId ?? "none"));
        // These two are built only for their effect: they tie State to Context and Providers,
        // which the tests then read. Both need the new State, so they come after it.
        _ = new ContextUserIdDecorator(State, Context);
        _ = new UserAuthenticationProvider(State, Providers);
        UserState = new UserState(Registrator, State, new LogoutRequestFactory(Cloud.Factory));
        Checker = new CloudUserCheckerSynchronizer(Accounts, State, UserState, Synchronizer, Notification, new CorvaneModules.UserSynchronization.AnalyticsReporter(Analytics));
    }

    /// <summary>
    /// The external id stays "ext-1" unless it is passed, so changing only the id plays another
    /// cloud user for the same account.
    /// </summary>
    public static CreateOrUpdateUserResult Answer(string id = "user-1", string externalId = "ext-1", string secret = "secret-1", string type = "google") =>
        new() { User = new CloudUserDTO { Id = id, ExternalId = externalId, AccountType = type, DisplayName = "Ann Lee", AuthSecret = secret, PushEnabled = true } };

    /// <summary>Runs <see cref="UserRegistrator.CreateOrUpdateUser"/> to its end and returns its state.</summary>
    public ResultState Register(bool migrate = false)
    {
        // The coroutine hands back its outcome through this holder, which may be read only after
        // the run has ended.
        var result = new Fibers.EnumeratorResult<SynchronizeResult>();
        Run.ToEnd(Registrator.CreateOrUpdateUser(new CreateOrUpdateUserOptions { DoMigrate = migrate }, result));
        return result.value!.ResultState;
    }

    /// <summary>Signs in as <paramref name="id"/> with a successful registration.</summary>
    public void SignIn(string id = "user-1", string type = "google")
    {
        // The account must be logged in before registering, as the sent user is built from it. The
        // success check stops a test early if its starting state was not reached.
        Google.LoggedInAs("ext-1", "tok-1", "f1", "f2");
        Cloud.Script.Replace(CreateOrUpdate, 0, Answer(id, type: type));
        Assert.Equal(ResultState.Success, Register());
    }

    /// <summary>
    /// Looks at the newest registration only, so earlier ones are hidden. A body of any other type
    /// gives null.
    /// </summary>
    public UserInformationDTO? LastSentUser() => Cloud.Script.Sent.LastOrDefault(s => s.Method == CreateOrUpdate).Body is CreateOrUpdateUserParameters p ? p.User : null;

    public int SentCount(string method) => Cloud.Script.Sent.Count(s => s.Method == method);
}
