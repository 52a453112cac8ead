using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Tournament;
using CorvaneModules.Tournaments;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>
/// A tournament over a real inventory and settings document, its cloud client over a runner that answers
/// each endpoint as the test scripts it and records what was sent; the server clock is <see cref="Now"/>.
/// </summary>
internal sealed class TournamentFixture : IDisposable
{
    /// <summary>
    /// Null, like the host below, when the caller passes a runner: the caller then owns the host
    /// and preferences, and Dispose has nothing to release here.
    /// </summary>
    private readonly IDisposable? _prefsSecret;
    private readonly HeadlessHost? _host;
    private readonly ICloudRequestRunner _runner;

    /// <summary>
    /// The player's device id unless a test sets another, so a Result entry given this id carries
    /// the player's own device.
    /// </summary>
    public const string Me = "my-device";

    /// <remarks>runner: the requests' road (a real one with its own host and preferences); null uses the scripted <see cref="Requests"/> and a host of its own.</remarks>
    public TournamentFixture(TournamentConfig? config = null, ICloudRequestRunner? runner = null)
    {
        // Property initializers run before the constructor's body, so Requests already exists
        // here. The runner must be set before NewCloud is called below, which hands it to the
        // request factory.
        _runner = runner ?? Requests;
        if (runner is null)
        {
            _prefsSecret = TestPrefs.UseRepositorySecret();
            _host = new HeadlessHost(frameDelta: 0);
            _host.Step();
        }
        Config = config ?? new TournamentConfig
        {
            LevelNrRequiredForTournament = 20, LevelNrRequiredForSilverTournament = 40, LevelNrRequiredForGoldTournament = 60,
            LifeRegenerationTime = 1800, LifeRegenerationMaxCount = 5,
        };
        // Inventory and tournament keep their state in this one settings document, so both state
        // classes are registered before either is built.
        Settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(CorvaneModules.Tournament.Tournament.PersistableState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        Inventory = InventoryManager.CreateInstance(new CorvaneModules.Inventory.InventoryService(definitions, Settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new CorvaneAnalytics.NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()),
            new CorvaneModules.Inventory.InventorySettingsSyncController(Settings)));
        // NewCloud also sets Cloud itself. The tournament below is given this first client; a
        // later NewCloud replaces the Cloud property but does not hand the new client to the
        // existing Tournament.
        Cloud = NewCloud();
        // Level and time are passed as lambdas and the config through a getter, so values set
        // after construction are seen at the next read.
        Tournament = new CorvaneModules.Tournament.Tournament(Cloud, new Getter(this), Inventory, Settings, MaxLives, Unsubmitted, () => FarthestLevel, () => Now);
    }

    public void Dispose()
    {
        _host?.Dispose();
        _prefsSecret?.Dispose();
    }

    public TournamentConfig Config { get; set; }

    /// <summary>
    /// Stands still until a test sets it, so periods end only when the test says so. The kind is
    /// UTC, as in the values tests derive from Unix seconds.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Equal to the default config's LevelNrRequiredForTournament of 20, and below the 40 and 60
    /// set for silver and gold.
    /// </summary>
    public int FarthestLevel { get; set; } = 20;

    public UserSettingsManager Settings { get; }

    public InventoryManager Inventory { get; }

    public Account Player { get; } = new();

    public Runner Requests { get; } = new();

    public Slot State { get; } = new();

    public Slot MaxLives { get; } = new();

    public Slot Unsubmitted { get; } = new();

    public TournamentCloud Cloud { get; private set; }

    public CorvaneModules.Tournament.Tournament Tournament { get; }

    /// <summary>A new client over the same stored state: what a restart reads.</summary>
    public TournamentCloud NewCloud() => Cloud = new TournamentCloud(Player, new RequestFactory(_runner), State, () => Now);

    /// <summary>
    /// Steps the routine to its end on the calling thread. It suits scripted answers; a request
    /// over real sockets needs its server and host stepped alongside.
    /// </summary>
    public static void Run(IEnumerator routine) => new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();

    /// <summary>An answer of the given group: each entry as (device, user, scores by dot).</summary>
    public static TournamentResult Result(long tournamentId, int ends, int closes, params (string Device, string? User, (int Dot, int Score)[] Scores)[] entries) => new()
    {
        PeriodId = 4,
        TournamentId = tournamentId,
        Ends = ends,
        Closes = closes,
        Entries = [.. entries.Select(e => new TournamentEntryDTO { DeviceId = e.Device, UserId = e.User, Scores = e.Scores.ToDictionary(s => s.Dot.ToString(System.Globalization.CultureInfo.InvariantCulture), s => s.Score) })],
        Users = [],
    };

    /// <summary>Records each dialog as "progress text", "closed" or "box title|message|button0|button1"; boxes close at once with the queued results (0 when none).</summary>
    public sealed class ScriptedDialogs : CorvaneModules.PloverUi.IDialogViewProvider
    {
        /// <summary>
        /// Keyed by the handle object, which compares by reference, so each box keeps its own
        /// result. Closing a view does not remove it.
        /// </summary>
        private readonly Dictionary<object, int> _results = [];

        public List<string> Shown { get; } = [];

        public Queue<int> Results { get; } = new();

        public object ShowProgressView(string? message)
        {
            Shown.Add("progress " + message);
            // This handle is not entered in the results, so GetViewResult gives null for a
            // progress view.
            return new object();
        }

        public object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1)
        {
            Shown.Add($"box {title}|{message}|{buttonName0}|{buttonName1}");
            var box = new object();
            // The result is taken when the box is shown, not when it is read, so queue results in
            // the order the boxes appear: with only 1 queued, the first box answers 1 and the next
            // 0.
            _results[box] = Results.Count > 0 ? Results.Dequeue() : 0;
            return box;
        }

        public object? GetViewResult(object viewHandle) => _results.TryGetValue(viewHandle, out int result) ? result : null;

        public void CloseView(object viewHandle) => Shown.Add("closed");

        public IEnumerator WaitForClosingView(object viewHandle)
        {
            yield break;
        }
    }

    private sealed class Getter(TournamentFixture fixture) : IConfigGetter<TournamentConfig>
    {
        public TournamentConfig? Get() => fixture.Config;
    }

    /// <summary>
    /// Storage held in a string, where empty text means nothing stored: after Save with an empty
    /// string Exists is false, just as after Delete, and Load gives an empty string, not null.
    /// </summary>
    public sealed class Slot : ILocalStorageString
    {
        public string Text { get; set; } = string.Empty;

        public void Save(string data) => Text = data;

        public string Load() => Text;

        public bool Exists() => Text.Length > 0;

        public void Delete() => Text = string.Empty;
    }

    public sealed class Account : IAccount
    {
        public event Action FriendsAndSettingsSynced = static () => { };

        public event Action LoggedIn = static () => { };

        public event Action LoggedOut = static () => { };

        public bool IsUserLoggedIn => User is not null;

        public CloudUser? User { get; set; }

        public string DeviceId { get; set; } = Me;

        public bool HasValidCloudDevice() => DeviceId.Length > 0;

        /// <summary>
        /// Built anew from DeviceId on each call, so a device id set during a test shows at the
        /// next call.
        /// </summary>
        public CloudDevice? GetCloudDevice() => new() { CloudId = DeviceId };

        public bool HasValidCloudUser() => User is not null;

        public CloudUser? GetCloudUser() => User;

        /// <summary>
        /// An iterator, so the events fire at its first step, not at the call. User and the result
        /// holder are left as they were; a test that needs a logged-out player sets User to null.
        /// </summary>
        public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
        {
            FriendsAndSettingsSynced();
            LoggedIn();
            LoggedOut();
            yield break;
        }
    }

    /// <summary>Answers each endpoint with what <see cref="Answers"/> gives for the body (return code, result); records every request.</summary>
    public sealed class Runner : ICloudRequestRunner
    {
        public event Action<RequestInfo> OnRequestStarted = static _ => { };

        public event Action<ResponseInfo> OnHeadersReceived = static _ => { };

        public Dictionary<string, Func<ICloudDto, (int Code, object? Result)>> Answers { get; } = [];

        public List<(string Endpoint, ICloudDto Body)> Sent { get; } = [];

        public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
            EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class
        {
            // Recorded at the first step, while the answer is looked up only after the yield, so a
            // test can inspect a sent request before its answer is made.
            Sent.Add((endpoint, parameters));
            yield return null;
            // An endpoint without a script gets -1, which counts as a failure, so a forgotten
            // answer shows up as "refused -1".
            var (code, result) = Answers.TryGetValue(endpoint, out var answer) ? answer(parameters) : (-1, null);
            // A scripted result of another type than the request expects turns into null here
            // while its code stays.
            holder.value = new Answer<TResult>(code, result as TResult);
            // Reads the events without raising them, so subscribers hear nothing from this runner.
            _ = OnRequestStarted;
            _ = OnHeadersReceived;
        }
    }

    private sealed class Answer<TResult>(int code, TResult? result) : ICloudResponseGeneric<TResult>
    {
        public string? Body => null;

        public CloudResponseObject? GetDataAsObject() => null;

        public IEnumerator SetBody(string body) => throw new NotSupportedException();

        public int GetReturnCode() => code;

        /// <summary>
        /// Zero and above is success, any negative code a refusal; GetErrorInfo splits at the same
        /// point.
        /// </summary>
        public bool WasSuccessful() => code >= 0;

        public string GetErrorInfo() => code >= 0 ? string.Empty : "refused " + code;

        public TResult? GetResult() => result;
    }
}
