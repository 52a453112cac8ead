/*
 * Drives the `Account` operations and its logout monitors against scripted accounts and a scripted
 * cloud. The constructor wires one object graph in which the account, the commands and the
 * monitors share the user fixture, and both monitors write to one notice state. Operations are
 * coroutines that `Run` takes to their end, while the monitors work on manual fibers that a test
 * must step itself. Results are read from the recorded calls, events, spinners and sent requests,
 * so counts are often taken after sign-in, which has traffic of its own.
 */
using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync.Accounts;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.UserSettings;
using Fibers;
using FriendsState = CorvaneModules.FriendsSynchronization.PersistableState;
using FriendsStateHandler = CorvaneModules.FriendsSynchronization.PersistedStateHandler;

namespace AmberLume.Game.Tests.Accounts;

/// <summary>
/// The account's operations and monitors over the user module as its builder wires it, a scripted
/// cloud and scripted external accounts ("google" registered, "apple" beside it on demand).
/// </summary>
public sealed class AccountOperationsTests : IDisposable
{
    /// <summary>
    /// Answers are scripted under the name of the request factory's method; `nameof` makes a rename
    /// there break the build instead of leaving an answer that no longer matches.
    /// </summary>
    private const string GetFriends = nameof(IRequestFactory.CreateGetFriendsDataRequest);
    private const string Delete = nameof(IRequestFactory.CreateUserDelete2Request);

    private readonly UserFixture _f = new();
    private readonly SpinnerFake _spinner = new();
    private readonly ProfileFake _profile = new();
    private readonly ReporterFake _reporter = new();
    private readonly LogoutNotificationPendingState _notices = new();
    private readonly RunnerFake _runner = new();
    /// <summary>
    /// Manual fibers advance only when a test steps them. That lets a test look at the state
    /// between a monitor's trigger and its work, and each monitor has its own so the two can be
    /// followed apart.
    /// </summary>
    private readonly Fiber _native = new(FiberBucket.Manual);
    private readonly Fiber _vsk = new(FiberBucket.Manual);
    private readonly Account _account;
    private readonly List<string> _events = [];

    public AccountOperationsTests()
    {
        // The downloader and the account get the same friends state, so what one stores the other
        // sees.
        var friendsState = new FriendsStateHandler(new MemoryStorage<FriendsState>());
        var friends = new FriendsDataDownloader(_f.Cloud.Factory, friendsState);
        // One object serves as registrator, state and cache, so registering the device is seen at
        // once through the other two interfaces.
        var device = new DeviceFake();
        var commands = new CommandFactory(device, _f.Registrator, _profile, friends, _f.UserState, _f.Accounts, new CorvaneModules.UserSynchronization.VskUserDeletion(_f.Cloud.Factory),
            _f.State, _reporter, new NullSessionHandler(), _f.Synchronizer);
        _account = new Account(_f.State, _f.UserState, _f.Registrator, device, device, friendsState, friends, _profile, commands, _f.Accounts, _spinner);
        // Both monitors use this notification over `_notices`, where the tests read what was left
        // behind.
        var notification = new LogoutNotification(_notices);
        new NativeLogoutMonitor(_f.Accounts, _f.UserState, _profile, notification, _account, _native).Register();
        new VskAuthenticationFailedMonitor(_runner, _account, notification, _vsk).Register();
        _account.LoggedIn += () => _events.Add("logged in");
        _account.LoggedOut += () => _events.Add("logged out");
        _account.UserDeleted += () => _events.Add("deleted");
        // Default answers for the calls that most operations may make. A test that needs a
        // different outcome scripts its own before it acts.
        _f.Cloud.Script.Answer(GetFriends, 0, new GetFriendsDataResult { Friends = [], Settings = [] });
        _f.Cloud.Script.Answer(UserFixture.LogoutEverywhere, 0, new NullResult());
        _f.Cloud.Script.Answer(UserFixture.LogoutThisDevice, 0, new NullResult());
    }

    public void Dispose() => _spinner.Dispose();

    private T Run<T>(Func<EnumeratorResult<T>, IEnumerator> operation)
    {
        var result = new EnumeratorResult<T>();
        // The class is written with its namespace because the plain name `Run` means this method
        // here.
        Cloud.Sync.Accounts.Run.ToEnd(operation(result));
        // An operation that never writes its result yields the type's default, so a false may also
        // mean that nothing was set.
        return result.value!;
    }

    private ScriptedAccount Apple()
    {
        var apple = new ScriptedAccount("apple");
        _f.Accounts.RegisterExternalAccount(apple);
        return apple;
    }

    [Fact]
    public void ALoginWhileLoggedInIsRefusedAtOnceWithoutASpinnerOrACall()
    {
        _f.SignIn();
        // Counted after the sign-in, whose own requests must not be mistaken for calls made by the
        // refused login.
        int sent = _f.Cloud.Script.Sent.Count;

        Assert.False(Run<bool>(r => _account.DoLogin("google", r)));

        Assert.Equal(0, _spinner.Spinners);
        Assert.Equal(sent, _f.Cloud.Script.Sent.Count);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The rows hold functions and not started routines, because static data has no access to the
    /// account that each test instance builds.
    /// </summary>
    public static TheoryData<string, Func<Account, IEnumerator>> Operations => new()
    {
        { "Logging in", a => a.DoLogin("google", new EnumeratorResult<bool>()) },
        { "Logging out", a => a.DoLogout(new EnumeratorResult<bool>(), new LogoutOptions { SilentLogout = true }) },
        { "Switching", a => a.DoMigrateAccount("apple", new EnumeratorResult<MigrateResult>()) },
        { "Deleting Account", a => a.DeleteUser(new EnumeratorResult<DeleteUserResponse>()) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationShowsItsSpinnerAndClosesExactlyItWhenTheCallerAborts(string text, Func<Account, IEnumerator> operation)
    {
        // A login has to start signed out, since it would otherwise be refused before any spinner
        // is shown. The other operations need a current user to act on.
        if (text != "Logging in") _f.SignIn();
        var apple = Apple();
        apple.LoginSucceeds = true;
        var fiber = new Fiber(operation(_account), FiberBucket.Manual);
        // One step takes the operation past opening its spinner and leaves it unfinished.
        // Terminating it there must still run its cleanup, or the spinner would stay open.
        fiber.Step();

        Assert.Equal([text], _spinner.Shown);
        Assert.Equal(1, _spinner.Open);
        fiber.Terminate();
        Assert.Equal(0, _spinner.Open);
    }

    [Fact]
    public void ALogoutWithoutOptionsIsTheDefaultOneAndAnExternalRefusalChangesNothing()
    {
        _f.SignIn();
        Assert.True(Run<bool>(r => _account.DoLogout(r)));
        // Without options the logout is not silent and covers every device, as the recorded text
        // and the cloud request both show.
        Assert.Equal("logout everywhere=True", _f.Google.Calls[^1]);
        Assert.Equal(1, _f.SentCount(UserFixture.LogoutEverywhere));
        Assert.Equal(["clear profiles"], _profile.Calls);
        Assert.Equal(["logged out"], _events);

        // An external account that refuses leaves the cloud user in place.
        _f.SignIn();
        // Google's session is ended so that the refusing account is the one with a session. Its
        // false result must stop the logout before the cloud user is cleared.
        _f.Google.Session = false;
        _f.Accounts.RegisterExternalAccount(new RefusingAccount("apple").LoggedInAs("ext-apple"));
        Assert.False(Run<bool>(r => _account.DoLogout(r)));
        Assert.True(_account.HasValidCloudUser());
    }

    /// <summary>
    /// Code 0 switches fully: friends are fetched and the previous account is silently logged out.
    /// Code 1 also succeeds but does neither. Codes -21 and -1 fail and log the new account out
    /// again, so the user stays with the old one. The -99 in the first row is not scripted as a
    /// meaningful answer; it marks the case where the target is already the current type and
    /// nothing may be sent.
    /// </summary>
    [Theory]
    [InlineData("google", -99, MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType, "", false)]
    [InlineData("apple", 1, MigrateResult.StateEnum.Success, "", false)]
    [InlineData("apple", -21, MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType, "silent logout everywhere=False", false)]
    [InlineData("apple", -1, MigrateResult.StateEnum.VskLoginFailed, "silent logout everywhere=False", false)]
    [InlineData("apple", 0, MigrateResult.StateEnum.Success, "", true)]
    public void ASwitchEndsAsTheRegistrationAnswers(string target, int returnCode, MigrateResult.StateEnum state, string appleAfter, bool friendsAndPreviousOut)
    {
        _f.SignIn();
        var apple = Apple();
        _events.Clear();
        // Both totals are taken before the switch, so the checks below compare only what the
        // switch added.
        int sent = _f.Cloud.Script.Sent.Count, friends = _f.SentCount(GetFriends);
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, returnCode, UserFixture.Answer(type: "apple", externalId: "ext-apple"));

        var result = Run<MigrateResult>(r => _account.DoMigrateAccount(target, r));

        Assert.Equal(state, result.State);
        Assert.Equal(["Switching"], _spinner.Shown);
        Assert.Equal(0, _spinner.Open);
        if (returnCode == -99)
        {
            Assert.Equal(sent, _f.Cloud.Script.Sent.Count);
            return;
        }
        // The request has to name the external account being left, "ext-1", for the cloud to know
        // which user is moving.
        Assert.True(_f.LastSentUser() is { MigrateFromExternalId: "ext-1" });
        // The first recorded call is skipped, so what remains is the logout that undoes a failed
        // switch, or an empty text when there is none.
        Assert.Equal(appleAfter, string.Join(", ", apple.Calls.Skip(1)));
        Assert.Equal(friendsAndPreviousOut ? 1 : 0, _f.SentCount(GetFriends) - friends);
        // The fallback to an empty text lets one comparison cover both a silent logout and its
        // absence.
        Assert.Equal(friendsAndPreviousOut ? "silent logout everywhere=False" : "", _f.Google.Calls.LastOrDefault(c => c.StartsWith("silent", StringComparison.Ordinal)) ?? "");
        Assert.Equal(state == MigrateResult.StateEnum.Success ? ["logged in"] : [], _events);
    }

    [Fact]
    public void ADeletionThatFailsAfterTheLogoutRaisesLoggedOutButNotDeletedAndReportsTheCloudsText()
    {
        _f.SignIn();
        _events.Clear();
        _f.Cloud.Script.Answer(Delete, -4, new NullResult(), "The device is not linked to this user");

        var response = Run<DeleteUserResponse>(_account.DeleteUser);

        // Deletion logs out first and then asks the cloud, so code -4 leaves the logout done and
        // the user not deleted. The two flags are separate for that reason, and the error carries
        // the cloud's own text.
        Assert.Equal((true, false, "The device is not linked to this user"), (response.logoutSucceeded, response.deleteUserSucceeded, response.error));
        Assert.Equal(["logged out"], _events);
        Assert.Equal(["failed The device is not linked to this user google"], _reporter.Events);
        // Deleting logs the external account out everywhere, unlike a switch, which passes false.
        Assert.Equal("silent logout everywhere=True", _f.Google.Calls[^1]);
    }

    [Fact]
    public void ADeletionWithoutACloudUserDoesNothingAndOneThatWorksRaisesBothEvents()
    {
        // With no cloud user both flags stay false and the error is null, so a caller cannot rely
        // on the error alone to recognize that nothing was deleted.
        var nothing = Run<DeleteUserResponse>(_account.DeleteUser);
        Assert.Equal((false, false, null), (nothing.logoutSucceeded, nothing.deleteUserSucceeded, nothing.error));
        Assert.Empty(_reporter.Events);
        Assert.Empty(_events);

        _f.SignIn();
        _f.Cloud.Script.Answer(Delete, 0, new NullResult());
        var deleted = Run<DeleteUserResponse>(_account.DeleteUser);
        Assert.True(deleted.deleteUserSucceeded);
        // The logout is announced before the deletion, so listeners must not expect the deleted
        // event first.
        Assert.Equal(["logged out", "deleted"], _events);
        Assert.Equal(["succeeded google"], _reporter.Events);
    }

    /// <summary>
    /// "Bartholomew-Maximilian" has 22 characters and no space, so it is one word and loses its
    /// last two. An empty name gives null, not an empty string, while the display name is returned
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Ann Marie Lee", "Ann")]
    [InlineData("Bartholomew-Maximilian", "Bartholomew-Maximili")]
    [InlineData("", null)]
    public void TheFirstNameIsTheFirstWordCutToTwentyCharacters(string displayName, string? first)
    {
        _f.SignIn();
        _f.State.GetUser()!.DisplayName = displayName;
        Assert.Equal(first, _account.GetFirstName());
        Assert.Equal(displayName, _account.GetDisplayName());
        // Support follows from the registered external accounts, and "google" is registered where
        // "nobody" is not.
        Assert.False(_account.IsPlatformSupported("nobody"));
        Assert.True(_account.IsPlatformSupported("google"));
    }

    [Fact]
    public void AFailedAuthenticationWithoutACloudUserDoesNothingAndABurstGivesOneLogoutAndOneNotice()
    {
        _runner.Answer(-10);
        // A terminated fiber shows that the monitor started no work for a failure without a user.
        Assert.True(_vsk.IsTerminated);
        Assert.Null(_notices.LogoutNotificationDTO);

        _f.SignIn();
        // The burst arrives in three forms: twice before the fiber runs, once followed by a
        // success, and again after each step of the logout. Neither the repeats may start a second
        // logout nor the success cancel the one pending.
        _runner.Answer(-10);
        _runner.Answer(-10);
        _runner.Answer(0);
        while (_vsk.Step())
        {
            _runner.Answer(-10);
        }

        Assert.Equal(1, _spinner.Spinners);
        Assert.Single(_f.Google.Calls, c => c.StartsWith("silent logout", StringComparison.Ordinal));
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.FromVsk, accountType = "google" }, _notices.LogoutNotificationDTO);
    }

    [Fact]
    public void AFailedAuthenticationInDetachedModeLogsOutAndLeavesTheNotice()
    {
        var detached = new ScriptedDetachedAccount("facebook").LoggedInAs("fb-1");
        _f.Accounts.RegisterExternalAccount(detached);
        // With Google's session ended, the detached account is the one the registration below can
        // use; the cloud's answer names the same type and id.
        _f.Google.Session = false;
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, 0, UserFixture.Answer(type: "facebook", externalId: "fb-1"));
        Assert.Equal(CorvaneModules.UserSynchronization.ResultState.Success, _f.Register());
        Assert.True(_account.IsInDetachedMode);

        _runner.Answer(-10);
        // The loop body is empty because `Step` does the work and returns false once the logout
        // has ended.
        while (_vsk.Step())
        {
        }

        Assert.Equal(["silent logout everywhere=False"], detached.Calls);
        Assert.False(_account.HasValidCloudUser());
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.FromVsk, accountType = "facebook" }, _notices.LogoutNotificationDTO);
    }

    [Fact]
    public void ANativeLogoutOfTheCurrentTypeClearsTheUserAndLeavesANoticeAndAnotherTypeIsIgnored()
    {
        _f.SignIn();
        var apple = Apple();
        // The current user belongs to "google", so an "apple" logout must leave both the user and
        // the notice alone. Stepping the fiber first makes sure that no delayed work is missed.
        apple.RaiseLoggedOut();
        while (_native.Step())
        {
        }
        Assert.True(_account.HasValidCloudUser());
        Assert.Null(_notices.LogoutNotificationDTO);

        // The account forgets its user before it reports, as the Google account does.
        _f.Google.Session = false;
        _f.Google.User = null;
        _f.Google.RaiseLoggedOut();
        // Reported twice before the fiber runs; the single cloud logout below shows that the
        // second report adds nothing.
        _f.Google.RaiseLoggedOut();
        while (_native.Step())
        {
        }

        Assert.False(_account.HasValidCloudUser());
        Assert.Equal(1, _f.SentCount(UserFixture.LogoutEverywhere));
        Assert.Equal(["clear profiles"], _profile.Calls);
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = "google" }, _notices.LogoutNotificationDTO);
        // A native logout is announced through the notice and does not raise the account's own
        // `LoggedOut`.
        Assert.Empty(_events);
    }

    [Fact]
    public void ANewerNoticeReplacesTheOlderOne()
    {
        var notification = new LogoutNotification(_notices);
        notification.NotifyUserLoggedOutFromVsk("google");
        notification.NotifyUserLoggedOutNatively("apple");
        // The state holds one notice, so the second call overwrites both type and account of the
        // first.
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = "apple" }, _notices.LogoutNotificationDTO);
    }

    [Fact]
    public void AtBootADetachedSessionWithoutACloudUserIsReportedAndLoggedOutOnTheMonitorsOwnFiber()
    {
        var detached = new ScriptedDetachedAccount("facebook").LoggedInAs("fb-1");
        _f.Accounts.RegisterExternalAccount(detached);
        // This leaves an external session with no cloud user behind it, the half-finished login
        // that the monitor looks for when the boot completes.
        _f.Google.Session = false;
        var lifeCycle = new LifeCycleFake();
        var analytics = new RecordingAnalytics();
        var fiber = new Fiber(FiberBucket.Manual);
        new PartialDetachedAccountLoginMonitor(_account, _f.Accounts, lifeCycle, analytics, fiber).Register();

        lifeCycle.BootWasCompleted();

        var error = Assert.Single(analytics.Events);
        Assert.Equal(("clientError", "PartialDetachedAccountLogin", "facebook", "fb-1"), (error.Name, error["errorName"], error["data0"], error["data1"]));
        // The logout runs on the monitor's fiber; the frame that completes the boot is not held for it.
        Assert.True(detached.IsSessionValid());
        while (fiber.Step())
        {
        }
        // This logout is not silent and covers every device, unlike the one after a failed
        // authentication, which is silent and passes false.
        Assert.Equal(["logout everywhere=True"], detached.Calls);
        Assert.False(detached.IsSessionValid());
    }

    private sealed class LifeCycleFake : CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents
    {
        public event Action? ApplicationWillEnterForeground;

        public event Action? BootCompleted;

        public void BootWasCompleted() => BootCompleted?.Invoke();

        public void EnterForeground() => ApplicationWillEnterForeground?.Invoke();

        public bool DidCompleteBootstrappingPreviousSession() => true;
    }

    /// <summary>
    /// Naming the interface again makes calls through `IExternalAccount` reach the method below,
    /// even when the object is held as a `ScriptedAccount`, as it is after `LoggedInAs`.
    /// </summary>
    private sealed class RefusingAccount(string type) : ScriptedAccount(type), CorvaneModules.ExternalAccountsSynchronization.IExternalAccount
    {
        IEnumerator CorvaneModules.ExternalAccountsSynchronization.IExternalAccount.DoLogout(CorvaneModules.ExternalAccountsSynchronization.LogoutOptions options, EnumeratorResult<bool> result)
        {
            result.value = false;
            yield break;
        }
    }

    private sealed class DeviceFake : IDeviceRegistrator, IDeviceState, IDeviceCache
    {
        private bool _registered;

        public IEnumerator CreateOrUpdateDevice()
        {
            // Set when the routine is advanced, so a caller that creates it without running it
            // leaves the device unregistered.
            _registered = true;
            yield break;
        }

        public void ResetDevice() => _registered = false;

        public void ForgetSentInformation()
        {
        }

        public bool HasValidDevice() => _registered;

        /// <summary>
        /// Agrees with `HasValidDevice`: a device is returned exactly while the flag is set.
        /// </summary>
        public CloudDevice? GetDevice() => _registered ? new CloudDevice { CloudId = "device-1" } : null;
    }

    private sealed class RunnerFake : ICloudRequestRunner
    {
        public event Action<RequestInfo> OnRequestStarted = static _ => { };

        public event Action<ResponseInfo> OnHeadersReceived = static _ => { };

        /// <summary>
        /// Raises the event directly, so the monitor has reacted by the time this returns; the work
        /// it starts still waits for its fiber.
        /// </summary>
        public void Answer(int returnCode) => OnHeadersReceived(new ResponseInfo("/any", new Response(returnCode), null));

        /// <summary>
        /// The monitor only listens to this runner, so an attempt to send through it fails at the
        /// call.
        /// </summary>
        public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
            EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class => throw new NotSupportedException();

        private sealed class Response(int returnCode) : ICloudResponse
        {
            public string? Body => null;

            public CloudResponseObject? GetDataAsObject() => null;

            public IEnumerator SetBody(string body)
            {
                yield break;
            }

            public int GetReturnCode() => returnCode;

            /// <summary>
            /// Zero and positive codes count as success, so -10 is a failure and 0 is not.
            /// </summary>
            public bool WasSuccessful() => returnCode >= 0;

            public string GetErrorInfo() => string.Empty;
        }
    }
}
