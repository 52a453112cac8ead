/*
 * Runs each sign-in flow as a Fiber and compares the journal of screens and account calls, and the
 * final result, with the expected text. A test sets the scripted account, calls Start with a
 * controller's routine, steps the host so that the flow reaches its next wait, and taps the newest
 * view. Take empties the journal, so later comparisons cover only later events. The flow writes
 * its outcome into the shared _result, which Outcome turns into text. Each test method gets a new
 * instance, so no state carries over.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.PlatformAuthenticationViews;
using Fibers;

namespace AmberLume.Game.Tests.Accounts.Views;

/// <summary>
/// The sign-in, sign-out and switch flows over scripted views and a scripted account: which flow the login
/// state picks, how each ends (its result, the screens it showed, the account calls) and that every view a
/// flow opened is closed again, also when the flow is aborted.
/// </summary>
public sealed class SignInFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SignInWorld _world = new();
    private readonly EnumeratorResult<AuthenticationResult> _result = new();
    private Fiber? _flow;

    /// <summary>
    /// Most flows here should open on the login view, so the information counts as seen. The tests
    /// of the first sign-in set it back to false before Start.
    /// </summary>
    public SignInFlowTests() => _world.Info.Shown = true;

    public void Dispose() => _host.Dispose();

    private ScriptedViews Views => _world.Views;

    /// <summary>
    /// The Fiber runs the routine up to its first wait at once, so a flow that never waits has
    /// ended when this returns.
    /// </summary>
    private void Start(IEnumerator routine) => _flow = new Fiber(routine);

    /// <summary>
    /// Scripted operations and view animations take a frame each, so a chain of them needs more
    /// than the default two; the tests pass 4 after a choice or a closed result.
    /// </summary>
    private void Step(int frames = 2) => _host.Step(frames);

    private bool Running => _flow is { IsTerminated: false };

    /// <summary>
    /// A result without an account type ends in a space, which is why "Login False " is expected
    /// with one; "none" means no result was written.
    /// </summary>
    private string Outcome => _result.value is { } r ? $"{r.Type} {r.Succeeded} {r.ExternalAccountType}" : "none";

    /// <summary>
    /// Nobody logged in leads to the login, an attached user to the logout and a detached one to
    /// the switch. Only the first screen is compared, and the flow is left waiting on it.
    /// </summary>
    [Theory]
    [InlineData(false, null, "login view shown")]
    [InlineData(false, "google", "logout view shown")]
    [InlineData(true, "facebook", "switch view shown")]
    public void TheLoginStateChoosesTheFlow(bool detached, string? loggedIn, string first)
    {
        _world.Account.Detached = detached;
        _world.Account.LoggedInType = loggedIn;
        Start(_world.Factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(_result));
        Step();
        Assert.Equal(first, _world.Take());
    }

    /// <summary>
    /// The last case raises the choice and the close with no step between them. It expects the same
    /// journal and result as Chosen, so the choice must win over the close.
    /// </summary>
    public enum LoginEnding
    {
        Closed,
        Chosen,
        ChosenAndClosedInOneFrame,
    }

    [Theory]
    [InlineData(LoginEnding.Closed, true, "login view closed", "Login False ")]
    [InlineData(LoginEnding.Chosen, true, "login apple, result view shown, result Login True apple, result view closed, login view animates True, login view closed", "Login True apple")]
    [InlineData(LoginEnding.Chosen, false, "login apple, result view shown, result Login False apple, result view closed, login view animates False, login view closed", "Login False apple")]
    [InlineData(LoginEnding.ChosenAndClosedInOneFrame, true, "login apple, result view shown, result Login True apple, result view closed, login view animates True, login view closed", "Login True apple")]
    public void TheLoginEndsByThePlayersChoice(LoginEnding ending, bool answer, string journal, string outcome)
    {
        _world.Account.Answer = answer;
        Start(_world.Factory.CreateLoginViewController().Login(_result));
        Step();
        Assert.Equal("login view shown", _world.Take());
        Assert.Equal(["google", "apple"], Views.Last<ScriptedViews.Login>().Types);
        // The failed result stands before the player does anything, so a login that is merely
        // closed already has its answer.
        Assert.Equal("Login False ", Outcome);

        if (ending != LoginEnding.Closed) Views.Last<ScriptedViews.Login>().Choose("apple");
        if (ending != LoginEnding.Chosen) Views.Last<ScriptedViews.Login>().TapClose();
        Step(4);
        // After a choice the flow holds at the result screen, and only its closing lets the login
        // view animate and close. A plain close never gets there, so there is no result view to
        // tap.
        if (ending != LoginEnding.Closed)
        {
            Assert.True(Running, "the result screen waits for the player");
            Views.Last<ScriptedViews.Result>().TapClose();
            Step(4);
        }
        Assert.False(Running);
        Assert.Equal(journal, _world.Take());
        Assert.Equal(outcome, Outcome);
    }

    [Fact]
    public void TheFirstSignInShowsTheInformationFirstAndMarksItOnlyOnceItWasClosed()
    {
        _world.Info.Shown = false;
        Start(_world.Factory.CreateLoginViewController().Login(_result));
        Step(4);
        Assert.Equal("info view shown", _world.Take());
        // Showing the view is not enough: the flag must still be unset while the information is
        // open.
        Assert.False(_world.Info.Shown);

        Views.Last<ScriptedViews.Info>().TapClose();
        Step();
        Assert.True(_world.Info.Shown);
        Assert.Equal("info view closed, login view shown", _world.Take());
    }

    [Fact]
    public void AFlowEndedWhileTheInformationShowsLeavesTheFlagAndClosesTheView()
    {
        _world.Info.Shown = false;
        Start(_world.Factory.CreateLoginViewController().Login(_result));
        Step();
        // No step follows, so the view must be closed within Terminate itself, and the flag must
        // stay unset for the next sign-in.
        _flow!.Terminate();
        Assert.False(_world.Info.Shown);
        Assert.Equal("info view shown, info view closed", _world.Take());
    }

    [Fact]
    public void AnAbortedLoginClosesItsViewsAndTheResultScreen()
    {
        Start(_world.Factory.CreateLoginViewController().Login(_result));
        Step();
        Views.Last<ScriptedViews.Login>().Choose("google");
        Step(4);
        // The flow is stopped while the result screen waits. The result view closes before the
        // login view below it, and the "animates" entry of a normal ending is missing.
        _flow!.Terminate();
        Assert.Equal("login view shown, login google, result view shown, result Login True google, result view closed, login view closed", _world.Take());
    }

    [Fact]
    public void RepeatedInformationTapsOpenOneInformationViewAtATime()
    {
        Start(_world.Factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(_result));
        Step();
        var login = Views.Last<ScriptedViews.Login>();
        login.TapInfo();
        // Both the repeated tap in the same frame and the later one, with the view already open,
        // must be ignored. Once that view is closed and two frames have passed, a tap opens a
        // second one.
        login.TapInfo();
        Step();
        login.TapInfo();
        Assert.Equal(1, Views.Count<ScriptedViews.Info>());

        Views.Last<ScriptedViews.Info>().TapClose();
        Step(2);
        login.TapInfo();
        Assert.Equal(2, Views.Count<ScriptedViews.Info>());
        // The information does not count as the first-use one: the flag stays as it was.
        Assert.True(_world.Info.Shown);
    }

    [Fact]
    public void ALoginControllerMadeOutsideTheChoiceHasNoInformationListener()
    {
        // The same tap opens the information when the login is reached through
        // CreateAuthenticationController, so the listener belongs to that path and not to the
        // login controller.
        Start(_world.Factory.CreateLoginViewController().Login(_result));
        Step();
        Views.Last<ScriptedViews.Login>().TapInfo();
        Step(2);
        Assert.Equal(0, Views.Count<ScriptedViews.Info>());
    }

    [Theory]
    [InlineData(null, false, false, "", "Logout False ")]
    [InlineData("apple", false, false, "logout view shown, logout view closed", "Logout False ")]
    [InlineData("google", true, true, "logout view shown, logout, sync profile, result view shown, result Logout True google, result view closed, logout view closed", "Logout True google")]
    [InlineData("google", true, false, "logout view shown, logout, result view shown, result Logout False google, result view closed, logout view closed", "Logout False google")]
    public void TheSignOutSynchronisesTheProfileOnlyAfterASuccess(string? loggedIn, bool tapLogout, bool answer, string journal, string outcome)
    {
        _world.Account.LoggedInType = loggedIn;
        _world.Account.Answer = answer;
        Start(_world.Factory.CreateLogoutViewController().Logout(_result));
        Step();
        // With nobody logged in the flow has already ended without a view, so there is nothing to
        // tap and the journal stays empty.
        if (Running)
        {
            Assert.Equal(loggedIn, Views.Last<ScriptedViews.Logout>().AccountType);
            if (tapLogout) Views.Last<ScriptedViews.Logout>().TapLogout();
            // Comes in the same frame as the logout tap when there is one, and must not cancel it:
            // the expected journal still has "logout" and the result screen.
            Views.Last<ScriptedViews.Logout>().TapClose();
            Step(4);
            if (tapLogout)
            {
                Views.Last<ScriptedViews.Result>().TapClose();
                Step(4);
            }
        }
        Assert.False(Running);
        Assert.Equal(journal, _world.Take());
        Assert.Equal(outcome, Outcome);
    }

    [Fact]
    public void ASwitchWithoutAnExternalUserShowsNothingAndKeepsTheCallersResult()
    {
        var mine = new AuthenticationResult(AuthenticationType.Login, true, "mine");
        _result.value = mine;
        Start(_world.Factory.CreateSwitchViewController().ShowView(_result));
        // Checked without a step, so the flow must end inside Start. It must also leave the
        // caller's result object in place instead of writing a failed one.
        Assert.False(Running);
        Assert.Same(mine, _result.value);
        Assert.Equal(string.Empty, _world.Take());
        Assert.False(_world.SwitchState.IsRunning);
    }

    [Theory]
    [InlineData(MigrateResult.StateEnum.Success, "Switch True google")]
    [InlineData(MigrateResult.StateEnum.VskLoginFailed, "Switch False google")]
    public void ASwitchShowsItsResultAndClearsTheRunningState(MigrateResult.StateEnum state, string outcome)
    {
        _world.Account.Detached = true;
        _world.Account.LoggedInType = "facebook";
        _world.Account.Migrations.Enqueue(state);
        Start(_world.Factory.CreateSwitchViewController().ShowView(_result));
        Step();
        Assert.True(_world.SwitchState.IsRunning);
        var view = Views.Last<ScriptedViews.Switch>();
        // The logged-in type is passed on as it is, and the two valid accounts are the "google"
        // and "apple" of ValidTypes.
        Assert.Equal(("facebook", 2), (view.Data!.currentlyLoggedAccount, view.Data.validExternalAccounts.Count));
        view.Choose("google");
        Step(4);
        Views.Last<ScriptedViews.Result>().TapClose();
        Step(4);
        Assert.False(Running);
        Assert.False(_world.SwitchState.IsRunning);
        Assert.Equal(outcome, Outcome);
        Assert.EndsWith("result view closed, switch view closed", _world.Take(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnAlreadyConnectedAccountAcceptedOpensAFreshSwitchAndClosedEndsWithoutAResult()
    {
        _world.Account.Detached = true;
        _world.Account.LoggedInType = "facebook";
        // One outcome is used per switch: the first for "apple", the second for "google" on the
        // view opened after accepting. With only one queued, the second switch would succeed and
        // show a result screen.
        _world.Account.Migrations.Enqueue(MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType);
        _world.Account.Migrations.Enqueue(MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType);
        Start(_world.Factory.CreateSwitchViewController().ShowView(_result));
        Step();
        Views.Last<ScriptedViews.Switch>().Choose("apple");
        Step(4);
        _world.AlreadyConnected.Accept();
        Step(4);
        Assert.Equal(2, Views.Count<ScriptedViews.Switch>());
        Assert.True(_world.SwitchState.IsRunning);
        // The first switch view closes before its successor is shown, while the running state
        // holds across the change.
        Assert.Equal("switch view shown, switch apple, already connected apple, already connected closed, switch view closed, switch view shown", _world.Take());

        Views.Last<ScriptedViews.Switch>().Choose("google");
        Step(4);
        _world.AlreadyConnected.Close();
        Step(4);
        Assert.False(Running);
        Assert.False(_world.SwitchState.IsRunning);
        Assert.Equal("switch google, already connected google, already connected closed, switch view closed", _world.Take());
        Assert.Equal("Switch False google", Outcome);
        Assert.Equal(0, Views.Count<ScriptedViews.Result>());
    }

    [Fact]
    public void AnAbortedSwitchClosesTheNoticeAndTheViewAndClearsTheRunningState()
    {
        _world.Account.Detached = true;
        _world.Account.LoggedInType = "facebook";
        _world.Account.Migrations.Enqueue(MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType);
        Start(_world.Factory.CreateSwitchViewController().ShowView(_result));
        Step();
        Views.Last<ScriptedViews.Switch>().Choose("apple");
        Step(4);
        // Stopped while the notice waits for an answer: the notice closes first, then the switch
        // view, and the running state is cleared without another step.
        _flow!.Terminate();
        Assert.False(_world.SwitchState.IsRunning);
        Assert.EndsWith("already connected apple, already connected closed, switch view closed", _world.Take(), StringComparison.Ordinal);
    }
}
