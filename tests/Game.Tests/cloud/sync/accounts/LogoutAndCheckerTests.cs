/*
 * Checks how a cloud user is removed from the device and how a user is deleted on the server.
 * Every test builds a UserFixture, signs a user in, scripts the server's answers and then looks at
 * the local state, the sent requests and the recorded events. The timing tests step their fibers
 * by hand, because they look at the state between two steps of a log-out.
 */
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

public sealed class LogoutAndCheckerTests : IDisposable
{
    private readonly ThreadLog _log = new("UserSynchronization");

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// An unregistered type ends in a log-out from this device with a message box and an analytics
    /// event. A registered type whose session is gone is logged out everywhere with neither. With a
    /// valid session nothing is sent and the user stays.
    /// </summary>
    [Theory]
    [InlineData("unsupported type", UserFixture.LogoutThisDevice, 1, "externalUserDeregisteredDueToUnsupported")]
    [InlineData("lost session", UserFixture.LogoutEverywhere, 0, null)]
    [InlineData("valid session", null, 0, null)]
    public void TheCheckerLogsOutAnUnsupportedTypeWithTheBoxAndALostSessionEverywhereSilently(string situation, string? request, int boxes, string? eventName)
    {
        var f = new UserFixture();
        f.SignIn(type: situation == "unsupported type" ? "vanished" : "google");
        if (situation == "lost session") f.Google.Session = false;
        // Both log-out requests have an answer ready, so the list of sent requests shows which one
        // the checker chose.
        f.Cloud.Script.Answer(UserFixture.LogoutThisDevice, 0, new NullResult());
        f.Cloud.Script.Answer(UserFixture.LogoutEverywhere, 0, new NullResult());
        // Events recorded up to here, during the sign-in, must not count as the checker's.
        f.Analytics.Clear();
        var result = new EnumeratorResult<object>();

        Run.ToEnd(f.Checker.Synchronize(result));

        Assert.Null(result.value);
        Assert.Equal(request is null, f.State.HasValidUser());
        // Create-or-update requests are left out of the comparison, so only what the checker sent
        // is compared.
        Assert.Equal(request is null ? [] : [request], f.Cloud.Script.Sent.Where(s => s.Method != UserFixture.CreateOrUpdate).Select(s => s.Method));
        Assert.Equal(boxes, f.Notification.Shown);
        if (eventName is null)
        {
            Assert.Empty(f.Analytics.Events);
            return;
        }
        var logged = Assert.Single(f.Analytics.Events);
        Assert.Equal((eventName, "vanished", "ext-1"), (logged.Name, logged.Parameters["accountType"], logged.Parameters["externalId"]));
    }

    [Fact]
    public void TheCheckerWaitsUntilEveryAccountIsInitialised()
    {
        var f = new UserFixture();
        f.SignIn(type: "vanished");
        f.Google.Initialized = false;
        f.Cloud.Script.Answer(UserFixture.LogoutThisDevice, 0, new NullResult());
        // The user's type is unsupported, so the checker would log out at once if it did not wait.
        // Five steps with google uninitialised must leave the user in place, and setting the flag
        // lets the same fiber finish.
        var fiber = new Fiber(((CorvaneModules.CloudSynchronization.ICloudSynchronizable)f.Checker).Synchronize(new EnumeratorResult<object>()), FiberBucket.Manual);
        for (int i = 0; i < 5; i++) fiber.Step();
        Assert.True(f.State.HasValidUser());

        f.Google.Initialized = true;
        while (fiber.Step())
        {
        }
        Assert.False(f.State.HasValidUser());
    }

    [Fact]
    public void TwoClearsInOneFrameSendOneRequestRaiseUserChangedOnceAndTheSecondEndsOnlyAfterTheFirst()
    {
        var f = new UserFixture();
        f.SignIn();
        f.Events.Clear();
        f.Cloud.Script.Answer(UserFixture.LogoutEverywhere, 0, new NullResult());

        var first = new Fiber(f.UserState.ClearUser(LogoutOptions.Default), FiberBucket.Manual);
        var second = new Fiber(f.UserState.ClearUser(LogoutOptions.Default), FiberBucket.Manual);
        // The first step sends the request and stops to wait for the answer. The second clear then
        // finds one already running and waits for it, so no second request goes out.
        first.Step();
        second.Step();
        Assert.False(first.IsTerminated);
        // The second caller goes on only once the user is gone.
        Assert.False(second.IsTerminated);
        Assert.True(f.State.HasValidUser());

        while (first.Step())
        {
        }
        // One more step is enough for the second clear once the first has ended. It adds neither a
        // request nor an event of its own.
        second.Step();
        Assert.True(second.IsTerminated);
        Assert.False(f.State.HasValidUser());
        Assert.Equal(1, f.SentCount(UserFixture.LogoutEverywhere));
        Assert.Equal(["changed none"], f.Events);
    }

    [Fact]
    public void AClearTerminatedAfterItsRequestWentOutStillClearsTheLocalUserAndTheNextClearRuns()
    {
        var f = new UserFixture();
        f.SignIn();
        f.Events.Clear();
        f.Cloud.Script.Answer(UserFixture.LogoutEverywhere, 0, new NullResult());

        var clear = new Fiber(f.UserState.ClearUser(LogoutOptions.Default), FiberBucket.Manual);
        clear.Step();
        Assert.Equal(1, f.SentCount(UserFixture.LogoutEverywhere));
        // The fiber is terminated while its request is still open. The local user must be cleared
        // by the termination itself, as no further step follows.
        clear.Terminate();

        Assert.False(f.State.HasValidUser());
        Assert.Equal(["changed none"], f.Events);
        // This clear finds no user, so it logs an error and sends nothing useful, but it ends
        // normally and raises the event again. It also shows that the terminated clear does not
        // block later ones.
        Run.ToEnd(f.UserState.ClearUser(LogoutOptions.Default));
        Assert.Contains((LogLevel.Error, "UserSynchronization", "Can not run logout command because there is no cached CloudUser!"), _log.Entries);
        Assert.Equal(["changed none", "changed none"], f.Events);
    }

    /// <summary>
    /// A return code of 0 gives success without an error text, and -12 gives a failure that carries
    /// the server's message.
    /// </summary>
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(-12, false, "not linked")]
    public void ADeletionAsksTheServiceForTheUsersIdAndChangesNothingOnTheDevice(int returnCode, bool succeeded, string? error)
    {
        var f = new UserFixture();
        f.SignIn();
        // A copy of the stored text from before the deletion. The comparison at the end shows that
        // neither outcome touches the device's own record, so logging out is a separate step.
        string stored = f.Stored.Text!;
        f.Cloud.Script.Answer(nameof(IRequestFactory.CreateUserDelete2Request), returnCode, new NullResult(), "not linked");
        var result = new EnumeratorResult<DeleteUserResult>();

        Run.ToEnd(new VskUserDeletion(f.Cloud.Factory).DeleteUser(f.State.GetUser()!, result));

        Assert.Equal((succeeded, error), (result.value!.succeed, result.value.error));
        Assert.Equal("user-1", ((UserDeleteParameters)f.Cloud.Script.Sent[^1].Body).UserId);
        Assert.Equal(stored, f.Stored.Text);
    }
}
