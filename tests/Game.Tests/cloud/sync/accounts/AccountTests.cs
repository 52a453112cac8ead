/*
 * Runs the account's login and logout flows against scripted cloud answers, a fake device and a
 * fake spinner, and checks the calls, requests and events that result. The constructor builds the
 * account on the parts of a shared user fixture, registers the two monitors that act on it, and
 * scripts success for the friends and logout requests. A test then sets the external account and
 * the answer to user registration, runs a routine to its end on a manual fiber, and compares the
 * recorded events in order.
 */
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.PloverUi;
using AmberLume.Game.Tests.Accounts;
using AmberLume.Game.Tests.Cloud.Transport;
using Fibers;
using FriendsState = CorvaneModules.FriendsSynchronization.PersistableState;
using FriendsStateHandler = CorvaneModules.FriendsSynchronization.PersistedStateHandler;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

public sealed class AccountTests : IDisposable
{
    /// <summary>
    /// Scripted answers and sent requests are looked up by factory method name; nameof turns a
    /// rename into a compile error instead of a key that no longer matches.
    /// </summary>
    private const string GetFriends = nameof(IRequestFactory.CreateGetFriendsDataRequest);

    private readonly UserFixture _f = new();
    private readonly DeviceFake _device = new();
    private readonly SpinnerFake _dialogs = new();
    /// <summary>
    /// Work that the expiration monitor puts here moves only when a test steps this fiber.
    /// </summary>
    private readonly Fiber _expiry = new(FiberBucket.Manual);
    private readonly LogoutNotificationPendingState _notices = new();
    private readonly Account _account;
    private readonly List<string> _events = [];

    public AccountTests()
    {
        // The downloader and the account must share this handler, so that downloaded friends can
        // be read back through the account.
        var friendsState = new FriendsStateHandler(new MemoryStorage<FriendsState>());
        var friends = new FriendsDataDownloader(_f.Cloud.Factory, friendsState);
        var profile = new ProfileFake();
        var commands = new CommandFactory(_device, _f.Registrator, profile, friends, _f.UserState, _f.Accounts, new CorvaneModules.UserSynchronization.VskUserDeletion(_f.Cloud.Factory),
            _f.State, new ReporterFake(), new NullSessionHandler(), _f.Synchronizer);
        _account = new Account(_f.State, _f.UserState, _f.Registrator, _device, _device, friendsState, friends, profile, commands, _f.Accounts, _dialogs);
        // Both monitors take the finished account, so they are created after it, and they need
        // Register to take effect.
        new DetachedAccountMonitor(_f.Accounts, _f.Synchronizer, _account).Register();
        new UserExpirationMonitor(_f.Registrator, new LogoutNotification(_notices), _account, _expiry).Register();
        _account.LoggedIn += () => _events.Add("logged in");
        _account.LoggedOut += () => _events.Add("logged out");
        // A change to no user is recorded as "user none", which lets a test tell a cleared user
        // from a missing event.
        _account.UserChanged += u => _events.Add("user " + (u?.CloudId ?? "none"));
        _account.FriendsAndSettingsSynced += () => _events.Add("friends");
        // Return code 0 is success. These answers suit every test here, so a test replaces only
        // the answer to user registration.
        _f.Cloud.Script.Answer(GetFriends, 0, new GetFriendsDataResult { Friends = [new CloudUserDTO { Id = "f1", ExternalId = "xf1" }], Settings = [] });
        _f.Cloud.Script.Answer(UserFixture.LogoutEverywhere, 0, new NullResult());
        _f.Cloud.Script.Answer(UserFixture.LogoutThisDevice, 0, new NullResult());
    }

    public void Dispose() => _dialogs.Dispose();

    private bool Login()
    {
        var result = new EnumeratorResult<bool>();
        Run.ToEnd(_account.DoLogin("google", result));
        return result.value;
    }

    [Fact]
    public void ALoginRegistersDeviceAndUserDownloadsTheFriendsAndRaisesLoggedIn()
    {
        // The scripted login invents a user only when none is set, so presetting one keeps the id
        // and token chosen here.
        _f.Google.User = new CorvaneModules.ExternalAccountsSynchronization.ExternalUser { Id = "ext-1", AccessToken = "tok-1", DisplayName = "Ann Lee", AccountType = "google" };
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, 0, UserFixture.Answer());

        Assert.True(Login());

        Assert.Equal(1, _device.Registrations);
        Assert.True(_account.IsUserLoggedIn);
        Assert.True(_account.IsLoggedInToPlatform("google"));
        Assert.Equal("user-1", _account.GetCloudUser()!.CloudId);
        Assert.Equal(["f1"], _account.GetFriendsUsers()!.Select(u => u.CloudId));
        // The order matters to listeners: user and friends are already in place when the login is
        // announced.
        Assert.Equal(["user user-1", "friends", "logged in"], _events);
    }

    /// <summary>
    /// Covers failure codes on both sides of zero; the positive 1 would slip through a check for
    /// negative codes only.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-10000)]
    [InlineData(1)]
    public void ARegistrationThatDoesNotSucceedLogsTheExternalAccountOutOfThisDeviceAndLeavesNoUser(int returnCode)
    {
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, returnCode, UserFixture.Answer());

        Assert.False(Login());

        // The external login itself succeeded, so it has to be undone, and only on this device, or
        // the account would stay signed in without a cloud user.
        Assert.Equal(["login", "logout everywhere=False"], _f.Google.Calls);
        Assert.False(_account.IsUserLoggedIn);
        Assert.Null(_account.GetCloudUser());
        Assert.Empty(_events);
        Assert.Equal(0, _f.SentCount(GetFriends));
    }

    [Fact]
    public void AnExpiredTokenLogsOutSilentlyOnThisDeviceAndLeavesTheNativeNotice()
    {
        _f.SignIn();
        // Removes what signing in recorded, so that the final comparison sees only the events of
        // the expiry.
        _events.Clear();
        // Changes the token without going through DoLogin, so no login entry appears among the
        // calls checked below.
        _f.Google.LoggedInAs("ext-1", "tok-renewed");
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, -13, UserFixture.Answer(), "Invalid token");

        var pass = new EnumeratorResult<object>();
        Run.ToEnd(((CorvaneModules.CloudSynchronization.ICloudSynchronizable)_f.Registrator).Synchronize(pass));
        // The pass only leads to the logout being queued on the expiry fiber. Stepping that fiber
        // afterwards carries it out; without this line none of the logout assertions could hold.
        Run.ToEnd(new FiberRunnerAdapter(_expiry).Routine());

        // A rejected registration yields no result, so there is nothing to deliver later.
        Assert.Null(pass.value);
        Assert.Equal(["silent logout everywhere=False"], _f.Google.Calls);
        Assert.Equal(1, _f.SentCount(UserFixture.LogoutThisDevice));
        Assert.False(_account.HasValidCloudUser());
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = "google" }, _notices.LogoutNotificationDTO);
        Assert.Equal(["user none", "logged out"], _events);
        // Every account operation shows the spinner, a silent logout too, and closes it.
        Assert.Equal((1, 1), (_dialogs.Spinners, _dialogs.Closed));
    }

    [Fact]
    public void ADetachedAccountTurnsUserSynchronisationOffAndRefusesAnUnforcedLogout()
    {
        Assert.True(_f.Synchronizer.IsSynchronizationEnabledForUserAuthenticatedSynchronisers());
        // LoggedInAs returns the base type, so this variable does not show that the account is
        // detached; only its runtime type does.
        var detached = new ScriptedDetachedAccount("facebook").LoggedInAs("fb-1");
        _f.Accounts.RegisterExternalAccount(detached);
        _f.Google.LoggedInAs("ext-1");
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, 0, UserFixture.Answer());
        Assert.True(Login());
        Assert.True(_f.Synchronizer.IsSynchronizationEnabledForUserAuthenticatedSynchronisers());

        // The real account's session ends; the detached one is what is left.
        _f.Google.Session = false;
        // Session and user are cleared by hand rather than by a logout, so no cloud logout is sent
        // and the count further down stays at one.
        _f.Google.User = null;
        Assert.True(_account.IsInDetachedMode);
        // Starts as true so that the false below must have been written by the refusal and cannot
        // be a default.
        var result = new EnumeratorResult<bool> { value = true };
        // The refusal comes before the external account is called and before a spinner opens,
        // which is why the totals below count two spinners for three operations.
        Run.ToEnd(_account.DoLogout(result, new LogoutOptions()));
        Assert.False(result.value);
        Assert.Empty(detached.Calls);

        // Apart from the force flag these are default options, and the recorded call shows that
        // they log out everywhere.
        Run.ToEnd(_account.DoLogout(result, new LogoutOptions { ForceLogoutFromDetachedAccount = true }));
        Assert.True(result.value);
        Assert.Equal(["logout everywhere=True"], detached.Calls);
        Assert.Equal(1, _f.SentCount(UserFixture.LogoutEverywhere));
        // The login's spinner and the logout's, each closed.
        Assert.Equal((2, 2), (_dialogs.Spinners, _dialogs.Closed));
        Assert.Null(_account.GetCloudUser());
        Assert.Empty(_account.GetFriendsUsers()!);
    }

    /// <summary>
    /// Lets Run.ToEnd drive an existing fiber: each pass of the loop steps it once, and the routine
    /// ends when Step returns false.
    /// </summary>
    private sealed class FiberRunnerAdapter(Fiber fiber)
    {
        public IEnumerator Routine()
        {
            while (fiber.Step()) yield return null;
        }
    }

    /// <summary>
    /// One counter decides all device state: at 0 there is no valid device and GetDevice returns
    /// null, and from the first registration on it returns "device-1".
    /// </summary>
    private sealed class DeviceFake : IDeviceRegistrator, IDeviceState, IDeviceCache
    {
        public int Registrations { get; private set; }

        public IEnumerator CreateOrUpdateDevice()
        {
            // An iterator body runs only when it is advanced, so this counts registrations
            // actually carried out, not mere calls to the method.
            Registrations++;
            yield break;
        }

        /// <summary>
        /// Leaves the counter alone, so the device remains valid after a reset.
        /// </summary>
        public void ResetDevice()
        {
        }

        public void ForgetSentInformation()
        {
        }

        public bool HasValidDevice() => Registrations > 0;

        public CloudDevice? GetDevice() => Registrations > 0 ? new CloudDevice { CloudId = "device-1" } : null;
    }
}
