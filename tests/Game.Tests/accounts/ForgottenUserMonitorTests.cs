/*
 * Drives a ForgottenUserMonitor by raising OnHeadersReceived on a fake request runner, then checks
 * what it does and in which order. Routines the monitor starts land in _started and do nothing
 * until RunStarted steps them, so a test can change the user or send another answer in between.
 * The fakes for the device, the user registration and the sync request write to the same _journal,
 * which makes their order comparable. xUnit makes a new instance for each test case, so the
 * journal and the monitor start fresh.
 */
using System.Collections;
using AmberLume.LevelPlay;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace AmberLume.Game.Tests.Accounts;

/// <summary>
/// Which answers make the monitor register the device and the user again, with the rejoin's routine
/// stepped by the test; the rejoin against the real server is in the settings synchronisation's end-to-end tests.
/// </summary>
public sealed class ForgottenUserMonitorTests
{
    private readonly List<string> _journal = [];
    private readonly Runner _runner = new();
    private readonly Users _users = new();
    private readonly List<IEnumerator> _started = [];
    private ResultState _registration = ResultState.Success;

    /// <summary>
    /// The monitor is not kept in a field because the tests reach it only through _runner's events.
    /// Registrator gets the test itself, not a value, so a change of _registration after this point
    /// still counts.
    /// </summary>
    public ForgottenUserMonitorTests() =>
        _ = new ForgottenUserMonitor(_runner, _users, new Device(_journal), new Device(_journal), new Registrator(this), () => new Requester(_journal), _started.Add);

    /// <summary>Steps every routine started so far to its end.</summary>
    private void RunStarted()
    {
        // Steps a copy, because a routine that starts another one would change _started during the
        // loop and make the enumeration throw.
        foreach (var routine in _started.ToList())
        {
            var fiber = new Fiber(routine, FiberBucket.Manual);
            // The cap of 100 steps keeps a routine that never ends from hanging the test; the
            // assertions then judge what it journaled so far.
            for (int i = 0; i < 100 && fiber.Step(); i++)
            {
            }
        }
        _started.Clear();
    }

    /// <summary>
    /// Path, return code and whether a rejoin follows. The rows for user-settings/get differ only
    /// in the code, so -4 against -6 and -10 shows that the code matters; the logout and delete
    /// rows carry -4 too and show that the path matters as well.
    /// </summary>
    public static TheoryData<string, int, bool> Answers => new()
    {
        { "/game/v1/user-settings/get", -4, true },
        { "/game/v1/user-settings/get-friends", -4, true },
        { "/game/v1/user-settings/get", -6, false },
        { "/game/v1/user-settings/get", -10, false },
        { "/game/v2/user-settings/patch", 0, false },
        { "/users/v1/logout-from-device", -4, false },
        { "/users/v1/logout-from-current-device", -4, false },
        { "/users/v2/delete", -4, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyAMinus4ForTheSignedInUserOutsideItsLogoutRegistersTheDeviceAndTheUserAgainAndAsksForASync(string path, int code, bool rejoins)
    {
        _runner.Answer(path, code);
        RunStarted();

        // Compares the whole journal, so a missing step, another order or an additional "device
        // reset" fails the row.
        Assert.Equal(rejoins ? ["device forgets what it sent", "device registered", "user registered", "sync asked"] : [], _journal);
    }

    [Fact]
    public void AnswersWhileARejoinGoesOrWithoutAUserOrAfterTheUserChangedStartNone()
    {
        _runner.Answer("/game/v1/user-settings/get", -4);
        _runner.Answer("/game/v1/user-settings/get-friends", -4);
        Assert.Single(_started);
        RunStarted();
        _journal.Clear();

        _runner.Answer("/game/v1/user-settings/get", -4);
        // The user changes after the answer arrived but before any routine is stepped, so a rejoin
        // begun for "user-1" must not register "someone-else".
        _users.User = new CloudUser { CloudId = "someone-else" };
        RunStarted();
        _users.User = null;
        _runner.Answer("/game/v1/user-settings/get", -4);
        RunStarted();
        Assert.Empty(_journal);
    }

    [Fact]
    public void AFailedRegistrationAsksForNoSyncAndTheRejoinsOfARunStopAtTheirCap()
    {
        _registration = ResultState.Failed;
        _runner.Answer("/game/v1/user-settings/get", -4);
        RunStarted();
        Assert.Equal(["device forgets what it sent", "device registered", "user registered"], _journal);

        for (int i = 0; i < ForgottenUserMonitor.MaxRejoinsPerRun + 2; i++)
        {
            _runner.Answer("/game/v1/user-settings/get", -4);
            RunStarted();
        }
        // The failed rejoin above counts towards the cap: with a cap of 3, six answers would
        // arrive in all and three registrations be journaled. RunStarted after each answer ends
        // the running rejoin, so the later answers are held back by the cap and not by a rejoin
        // still under way.
        Assert.Equal(ForgottenUserMonitor.MaxRejoinsPerRun, _journal.Count(e => e == "user registered"));
    }

    private sealed class Runner : ICloudRequestRunner
    {
        public event Action<RequestInfo> OnRequestStarted = static _ => { };

        public event Action<ResponseInfo> OnHeadersReceived = static _ => { };

        public void Answer(string path, int code) => OnHeadersReceived(new ResponseInfo("http://127.0.0.1:1" + path, new Response(code), null));

        /// <summary>
        /// Not an iterator, so it throws at the call itself: a monitor that sent a request of its
        /// own would fail at once.
        /// </summary>
        public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
            EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class
        {
            OnRequestStarted(null!);
            throw new NotSupportedException();
        }
    }

    private sealed class Response(int code) : ICloudResponse
    {
        public string? Body => null;

        public CloudResponseObject? GetDataAsObject() => null;

        public IEnumerator SetBody(string body) => throw new NotSupportedException();

        public int GetReturnCode() => code;

        public bool WasSuccessful() => code >= 0;

        public string GetErrorInfo() => string.Empty;
    }

    private sealed class Users : IUserCache
    {
        public CloudUser? User { get; set; } = new() { CloudId = "user-1" };

        public bool HasValidUser() => User is not null;

        public CloudUser? GetUser() => User;
    }

    private sealed class Device(List<string> journal) : IDeviceState, IDeviceRegistrator
    {
        public void ResetDevice() => journal.Add("device reset");

        public void ForgetSentInformation() => journal.Add("device forgets what it sent");

        /// <summary>
        /// The entry is written at the first step, so it proves that the routine was run and not
        /// merely created.
        /// </summary>
        public IEnumerator CreateOrUpdateDevice()
        {
            journal.Add("device registered");
            yield return null;
        }
    }

    private sealed class Registrator(ForgottenUserMonitorTests test) : IUserRegistrator
    {
        public IEnumerator CreateOrUpdateUser(CreateOrUpdateUserOptions options, EnumeratorResult<SynchronizeResult> result)
        {
            test._journal.Add("user registered");
            yield return null;
            result.value = new SynchronizeResult { ResultState = test._registration };
        }
    }

    private sealed class Requester(List<string> journal) : ICloudSynchronizationRequester
    {
        public void SynchronizeCloud() => journal.Add("sync asked");
    }
}
