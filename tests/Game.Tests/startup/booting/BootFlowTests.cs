/*
 * Boots the whole game headless and follows it through consent, story, title screen, log-in, main
 * map, quit question and crash alert. BootGame starts a TracingBoot and can mark the first level
 * as done on the way, which decides between story and title; WaitForTitle then steps until the
 * title's sequence runs. Tests act through input, view methods or scripted composers and step the
 * host until the expected state appears. The title shown by the boot runs in the Flow queue,
 * whereas the map and a title reopened from it sit on the flow stack that TopFlow reads.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.Foundation;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;
using CorvaneModules.Accounts;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>What follows the boot: consent, then the first-run story or the title screen and the main map; the title's own behaviour.</summary>
public sealed class BootFlowTests : IDisposable
{
    private readonly BootHarness _harness = new();

    public void Dispose()
    {
        // The override outlives a single boot, so leaving it set would change the composers of a
        // later test.
        TracingBoot.TypesOverride = null;
        _harness.Dispose();
    }

    private HeadlessHost Host => _harness.Host;

    /// <summary>
    /// Returns once the boot is complete; consent, story or title only come up in the steps after
    /// that.
    /// </summary>
    private TracingBoot BootGame(bool storyDone)
    {
        var boot = _harness.Start<TracingBoot>();
        // Stage 2 runs one frame after stage 1: the level database is composed by then.
        Host.StepUntil(() => boot.Repository is not null && ManagerRepository.Has<LevelDatabaseCollection>(), 20);
        // Has to happen between the composition of the level database and the end of the boot,
        // because what follows the boot depends on whether level 0 is done.
        if (storyDone) ManagerRepository.Get<LevelDatabaseCollection>()!.GetLevelDatabase<MainLevelDatabase>("Main")!.GetLevel(0).SaveSessionAccomplishment(100, true);
        Host.StepUntil(() => boot.IsBootCompleted, 20);
        return boot;
    }

    /// <summary>
    /// Null while the boot's title or the first-run story is showing, as neither is on the stack.
    /// </summary>
    private static IFlow? TopFlow() => ((FlowStack)ManagerRepository.Get<FlowStack>()!).Top;

    /// <summary>Steps until the title's sequence has started, and with <paramref name="settled"/> until the screen's fade up has ended too (input is off before).</summary>
    private IntroView WaitForTitle(bool settled = true)
    {
        // The pattern also covers the early frames in which there is no view manager or no title
        // view yet.
        Host.StepUntil(() => UIViewManager.Current?.FindView<IntroView>() is { IsSequenceRunning: true }, 200);
        // Skipped by tests that count frames from the start of the sequence, as this wait would
        // use up some of them.
        if (settled) Host.StepUntil(() => !UIViewManager.Current!.IsFading && !UICamera.InputDisabled, 200);
        return UIViewManager.Current!.FindView<IntroView>()!;
    }

    private void Tap()
    {
        Host.Backend.Input.PressMouse(new Vector2(5f, 5f));
        // Press and release each get a step of their own, so the game sees both; a tap therefore
        // takes two frames.
        Host.Step();
        Host.Backend.Input.ReleaseMouse(new Vector2(5f, 5f));
        Host.Step();
    }

    [Fact]
    public void ANewPlayerGetsTheStoryWithoutTheTitle()
    {
        var boot = BootGame(storyDone: false);
        // Gives the consent popup time to come up before it is looked for.
        Host.Step(40);
        Assert.IsType<CorvaneModules.PlayerConsent.PlayerConsentsPresenter>(boot.GetBuildResult<CorvaneModules.PlayerConsent.IPlayerConsentsPresenter>());
        Assert.IsType<CorvaneModules.PlayerConsent.PlayerConsentPopup>(Assert.Single(CorvaneModules.Map.MapPopupManager.Instance.PopupObjects, p => p is CorvaneModules.PlayerConsent.PlayerConsentPopup));
        // The story stands the main map flow up as the full-screen owner, untold, and plays its intro.
        Host.StepUntil(() => UIViewManager.Current!.FindView<CorvaneModules.Map.Story.StoryIntroView>() is not null, 600);
        Assert.IsType<CorvaneModules.Map.Story.StoryFlow>(Flow.Current);
        Assert.IsType<CorvaneModules.Map.MainMapFlow>(ManagerRepository.Get<IFullScreenManager>()!.Top);
        // The map flow owns the full screen but isn't on the flow stack, so nothing here would
        // count as the map having been opened.
        Assert.Null(TopFlow());
        Assert.NotNull(UIViewManager.Current!.FindView<CorvaneModules.Map.Story.StoryIntroView>());
        Assert.Null(UIViewManager.Current!.FindView<IntroView>());
        // The boot flow has ended; the story is the one flow the queue holds.
        Assert.IsType<CorvaneModules.Map.Story.StoryFlow>(Assert.Single(Flow.Queued));
        // A brand-new player's settings start with the configured lives ("NotLoggedInMaxlives" 5), so the first level can be played.
        Assert.Equal(5, ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(InventoryItem.Life));
    }

    [Fact]
    public void AReturningPlayerSeesTheTitleAndPlayLeadsToTheMap()
    {
        BootGame(storyDone: true);
        var intro = WaitForTitle();
        Assert.Null(TopFlow());
        // The title belongs to the boot flow, which stays current until play is chosen.
        Assert.IsType<BootFlow>(Flow.Current);

        intro.StartGameDev(new UIEvent(intro.Owner, null));
        // The map waits for the boot's cloud run, whose address is unreachable here, at most its game-time bound.
        int frames = (int)(AmberLume.CloudSynchronization.CloudSynchronizationHandler.MainMapWaitSeconds * 60) + 120;
        // Waits for the map's view as well, because the flow can be on top of the stack before its
        // content exists.
        Host.StepUntil(() => TopFlow() is CorvaneModules.Map.MainMapFlow { MapContentController: CorvaneModules.Map.MapContentController { MapView: not null } }, frames);
        Assert.Null(Flow.Current);
    }

    [Fact]
    public void PlayIsTakenOnceWithItsButtonHeldPressedAndTheInputLockedUntilTheTitleGoes()
    {
        BootGame(storyDone: true);
        var intro = WaitForTitle();
        int closes = 0;
        // Subscribed before the first click, so a second close would be counted.
        intro.ViewClosed += _ => closes++;
        var play = intro.button!.GetInstance<ButtonWithTitle>()!;

        intro.StartGame(new UIEvent(play.Owner, null));
        // Repeated in the same frame, while the first click is already taken; it must not close
        // the view again.
        intro.StartGame(new UIEvent(play.Owner, null));
        Assert.Equal(1, closes);
        Assert.True(intro.IsPlayTaken && play.IsHeldPressed && UICamera.InputDisabled);

        // As above, the map may wait out the unreachable cloud run's game-time bound first.
        int frames = (int)(AmberLume.CloudSynchronization.CloudSynchronizationHandler.MainMapWaitSeconds * 60) + 120;
        // Waits for the input lock separately, since an idle map alone doesn't show that it has
        // been released.
        Host.StepUntil(() => TopFlow() is CorvaneModules.Map.MainMapFlow { IsMapIdle: true } && !UICamera.InputDisabled, frames);
        // The title's objects are still readable through the references taken earlier, so this
        // shows that the lock, the taken flag and the held button were all reset.
        Assert.False(UICamera.InputDisabled || intro.IsPlayTaken || play.IsHeldPressed);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.2f)]
    public void ATapShowsTheFinalStateAtOnce(float at)
    {
        BootGame(storyDone: true);
        var intro = WaitForTitle(settled: false);
        // 0.2 seconds gives 12 frames and 1.2 gives 72, both short of the 90 at which the logo
        // appears by itself. Rounding keeps a float product just under a whole number from losing
        // a frame.
        Host.Step((int)MathF.Round(at * 60f));
        Assert.False(intro.logo!.ActiveSelf);
        Tap();
        Assert.True(intro.IsInFinalState);
        Assert.False(intro.IsSequenceRunning);
        Assert.True(intro.logo.ActiveSelf);
        Assert.True(intro.button!.Owner.ActiveSelf);
        Assert.True(intro.logInButtonPivot!.ActiveSelf);
        Assert.Equal(1f, intro.fadeIns[0].Alpha);
        // The second fade comes to rest at its own factor, unlike the first, which ends at 1;
        // three decimals allow for float error.
        Assert.Equal(IntroView.SecondFadeInFactor, intro.fadeIns[1].Alpha, 3);
    }

    [Fact]
    public void WithoutATapTheLogoComesInOneAndAHalfSecondsAfterTheTitleAppears()
    {
        BootGame(storyDone: true);
        var intro = WaitForTitle(settled: false);
        // 86 frames are about 1.43 seconds, just short of the logo; the 4 that follow make 90,
        // which is 1.5 seconds.
        Host.Step(86);
        Assert.False(intro.logo!.ActiveSelf);
        Assert.Equal(0f, intro.FadeAlpha);
        Host.Step(4);
        Assert.True(intro.logo.ActiveSelf);
        // Leaves time for the rest of the sequence to play out, so the final state is reached here
        // without any tap.
        Host.Step(200);
        Assert.True(intro.IsInFinalState);
        Assert.True(intro.button!.Owner.ActiveSelf);
    }

    [Fact]
    public void ATapWhileTimeStandsStillStillEndsInTheFinalState()
    {
        BootGame(storyDone: true);
        var intro = WaitForTitle();
        // With time stopped, anything that waits for game time would never finish, so the final
        // state has to be set directly.
        Host.Runtime.Clock.TimeScale = 0f;
        Host.Step();
        // No step follows before the checks: the final state must hold as soon as the call
        // returns.
        intro.FastForward();
        Assert.True(intro.IsInFinalState);
        Assert.False(intro.IsSequenceRunning);
        Host.Runtime.Clock.TimeScale = 1f;
    }

    [Fact]
    public void TheBackKeyOnTheMapShowsTheTitleWhoseBackKeyAsksAndIsAnsweredByItAndWhosePlayComesBack()
    {
        BootGame(storyDone: true);
        var intro = WaitForTitle();
        intro.StartGameDev(new UIEvent(intro.Owner, null));
        Host.StepUntil(() => TopFlow() is CorvaneModules.Map.MainMapFlow { IsMapIdle: true } && !UICamera.InputDisabled, 600);
        // Kept so that the end of the test can tell a return to this same flow from the creation
        // of a new map.
        var map = TopFlow();

        Host.Backend.Input.TapKey(KeyCode.Escape);
        // Opened from the map, the title is a flow on the stack, so it can be awaited through
        // TopFlow.
        Host.StepUntil(() => TopFlow() is StartScreenFlow, 30);
        var title = WaitForTitle();
        // The title's own back key asks whether to quit; the key again answers with the second button, Cancel.
        title.FastForward();
        Host.Backend.Input.TapKey(KeyCode.Escape);
        // The box being there isn't enough: the second Escape is sent only once input is enabled
        // again, so that the box can receive it.
        Host.StepUntil(() => UIViewManager.Current!.FindView<MessageBoxView>() is not null && !UICamera.InputDisabled, 120);
        Host.Backend.Input.TapKey(KeyCode.Escape);
        Host.StepUntil(() => UIViewManager.Current!.FindView<MessageBoxView>() is null, 120);
        Assert.False(Host.Runtime.IsQuitting);
        Assert.IsType<StartScreenFlow>(TopFlow());

        title.StartGameDev(new UIEvent(title.Owner, null));
        // Compares by reference, so a freshly made map flow wouldn't satisfy the wait.
        Host.StepUntil(() => ReferenceEquals(TopFlow(), map) && ((CorvaneModules.Map.MainMapFlow)map!).IsMapIdle, 600);
        Assert.Null(UIViewManager.Current!.FindView<IntroView>());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void TheBackKeyAsksWhetherToQuitAndOnlyTheFirstButtonQuits(int answer, bool quits)
    {
        BootGame(storyDone: true);
        WaitForTitle();
        Host.Backend.Input.TapKey(KeyCode.Escape);
        Host.StepUntil(() => UIViewManager.Current!.FindView<MessageBoxView>() is not null, 30);
        var box = UIViewManager.Current!.FindView<MessageBoxView>()!;
        Assert.Equal(("Quit Game", "Do you want to quit playing Amber Lume?"), (box.title!.text, box.message!.text));
        // Closes the box with a button's index, as a click would: 0 is the first button, which
        // quits, and 1 is Cancel.
        box.Close(answer);
        // Gives a quit time to take hold, and in the Cancel case shows that none follows later.
        Host.Step(30);
        Assert.Equal(quits, Host.Runtime.IsQuitting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALogInFromTheTitleHidesItsButtonAndPlaysOnlyWhenItSucceeds(bool succeeds)
    {
        // Set on the test's own thread, which also steps the host, because the value is kept per
        // thread.
        ScriptedAuthenticationSystemBuilder.Succeeds = succeeds;
        // Replaces two composers by name and passes the rest through, leaving the order of the
        // list as it was.
        TracingBoot.TypesOverride = _ => BootComposerList.Entries.Select(e => e.Name switch
        {
            "CorvaneAnalyticsSystemBuilder" => typeof(TracingAnalyticsSystemBuilder),
            "PlatformAuthenticationSystemBuilder" => typeof(ScriptedAuthenticationSystemBuilder),
            _ => e.Type,
        });
        BootGame(storyDone: true);
        var intro = WaitForTitle();
        var results = new List<BootFlow.IntroResult>();
        intro.ViewClosed += results.Add;
        intro.FastForward();
        intro.ButtonSocialLoginInfoClicked(new UIEvent(intro.Owner, null));
        // The scripted attempt needs a frame to end; the other steps let the title react to its
        // result.
        Host.Step(3);
        // After a success the button stays hidden; after a failure it is shown again for another
        // try.
        Assert.Equal(!succeeds, intro.logInButtonPivot!.ActiveSelf);
        // A success closes the title once with Play. After a failure the view stays open, so
        // nothing is collected.
        Assert.Equal(succeeds ? [BootFlow.IntroResult.Play] : [], results);
    }

    [Fact]
    public void AMissingDependencyStopsTheBootAndEndsInTheCrashAlert()
    {
        // Leaves out one composer that others depend on, so the boot can't put its systems
        // together.
        TracingBoot.TypesOverride = _ => BootComposerList.Entries.Where(e => e.Name != "CorvaneAnalyticsSystemBuilder").Select(e => e.Type);
        // Capturing starts before the boot, or the exception logged during its first steps would
        // be missed.
        using var log = EngineLog.CaptureThisThread();
        var boot = _harness.Start<TracingBoot>();
        Host.Step(8);
        Assert.False(boot.IsBootCompleted);
        // Looks in the message and in the stack trace, since the name of the exception may appear
        // in either.
        Assert.Contains(log.OfType(LogType.Exception), e => e.Message.Contains("BootstrapException", StringComparison.Ordinal) || e.StackTrace.Contains("BootstrapException", StringComparison.Ordinal));
        var alert = Assert.Single(Host.Runtime.Alerts.Shown);
        Assert.Equal(("The game crashed", "The game crashed and will now close"), (alert.Title, alert.Message));
        // The game only quits once the alert has been answered, so it must still be running here.
        Assert.False(Host.Runtime.IsQuitting);
        alert.Click("Ok");
        // The quit routine sees the answer at its next step.
        Host.Step();
        Assert.True(Host.Runtime.IsQuitting);
    }
}

/// <summary>
/// The sign-in module of the log-in tests: every attempt ends after a frame, succeeded or not as the
/// test says; a success first runs <see cref="OnSuccess"/> (an account's progress arriving, as the
/// cloud's settings would bring it).
/// </summary>
public sealed class ScriptedAuthenticationSystemBuilder : ISystemBuilder
{
    // Per test thread: the boots of parallel tests read their own.
    [ThreadStatic] private static bool _succeeds;

    /// <summary>
    /// Backed by a per-thread field: a thread that never set it reads false, so an unprepared
    /// log-in fails.
    /// </summary>
    internal static bool Succeeds
    {
        get => _succeeds;
        set => _succeeds = value;
    }

    /// <summary>
    /// Shared by all threads, unlike Succeeds; null means that a success has nothing more to do.
    /// </summary>
    internal static Action? OnSuccess { get; set; }

    /// <summary>
    /// Adds up over all boots and threads, so a test should compare it with a count taken
    /// beforehand.
    /// </summary>
    internal static int Attempts { get; set; }

    public ISystem Build() => new System(new Factory());

    /// <summary>
    /// System means the nested class here, which hides the namespace of that name; it is the same
    /// type that Build returns.
    /// </summary>
    public Type GetSystemType() => typeof(System);

    public sealed class System(IAuthenticationControllerFactory authenticationControllerFactory) : ISystem
    {
        public readonly IAuthenticationControllerFactory authenticationControllerFactory = authenticationControllerFactory;
    }

    /// <summary>
    /// One object acts as factory and controller. Only the log-in itself is scripted; the view
    /// controllers throw, so a test that strays into their screens fails visibly.
    /// </summary>
    private sealed class Factory : IAuthenticationControllerFactory, IAuthenticationController
    {
        public IAuthenticationController CreateAuthenticationController() => this;

        public ILoginViewController CreateLoginViewController() => throw new NotSupportedException();

        public ILogoutViewController CreateLogoutViewController() => throw new NotSupportedException();

        public IInfoViewController CreateInfoViewController() => throw new NotSupportedException();

        public IAuthenticationResultViewController CreateAuthenticationResultViewController() => throw new NotSupportedException();

        public ISwitchViewController CreateSwitchViewController() => throw new NotSupportedException();

        public IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result)
        {
            // Runs when the enumerator is first advanced, not when the method is called, so an
            // attempt that is never stepped isn't counted.
            Attempts++;
            yield return null;
            // Succeeds is read after the one-frame wait, so a change made in between still counts.
            // The callback runs before the result is set, so whoever sees the success finds its
            // effects already in place.
            if (Succeeds) OnSuccess?.Invoke();
            result.value = new AuthenticationResult(AuthenticationType.Login, Succeeds, "google");
        }
    }
}
