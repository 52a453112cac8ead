/*
 * Drives the booted game through the first-run story and checks the ways into and out of it. A
 * StoryRun boots the game and steps its frames, while its static members look up the current
 * intro, outro, views and flow stack. The played path goes from the intro's zoom and hall to the
 * story level, the pieces sucked up, the spider, the outro and dot 1's start view; a sign-in with
 * progress cuts from the intro to the main map. The scripted sign-in and the game's managers are
 * process-wide, so the class belongs to the collection that xUnit does not run in parallel with
 * itself, and sign-ins are scripted before the run is built.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelPlay;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Map.Story;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Map.Story;

/// <summary>The first-run story on the booted game: the boot's two paths, the played path, the skip by sign-in, the replay from dot 0 and what guards the story.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StoryFlowTests
{
    /// <summary>
    /// Replaces the platform sign-in's builder by name with the scripted one; only runs given this
    /// map can have their sign-in scripted.
    /// </summary>
    private static readonly Dictionary<string, Type> SignInComposer = new() { ["PlatformAuthenticationSystemBuilder"] = typeof(ScriptedAuthenticationSystemBuilder) };

    /// <summary>
    /// AtLevelOne succeeds but brings no results, which separates being signed in from having
    /// progress.
    /// </summary>
    public enum SignIn
    {
        Fails,
        AtLevelOne,
        WithProgress,
    }

    /// <summary>The next sign-ins answer as <paramref name="outcome"/> says; one with progress brings the first two levels' results.</summary>
    private static void ScriptSignIn(SignIn outcome)
    {
        // These are static and outlive a test, so both are set each time; a callback left by an
        // earlier test would otherwise bring progress to a sign-in that should have none.
        ScriptedAuthenticationSystemBuilder.Succeeds = outcome != SignIn.Fails;
        ScriptedAuthenticationSystemBuilder.OnSuccess = outcome != SignIn.WithProgress ? null : () =>
        {
            StoryRun.StoryLevel.SaveSessionAccomplishment(100, true);
            StoryRun.StoryLevel.NextLevel.SaveSessionAccomplishment(100, true);
        };
    }

    /// <summary>
    /// A view that is closing but still found does not count, nor does a missing one, as neither
    /// matches the pattern.
    /// </summary>
    private static bool AtDotOnesStartView => StoryRun.Views.FindView<AMLLevelStartView>() is { IsClosing: false };

    [Fact]
    public void ANewPlayerPlaysTheWholeStoryAndEndsOnDotOnesStartViewWithInputOn()
    {
        using var run = new StoryRun();
        run.StepUntil(() => StoryRun.Intro is not null, "the intro");
        // The level's views are built hidden, the front fill covers the screen as the intro comes, and the board shows no points.
        Assert.True(StoryRun.Views.FrontFill > 0.9f);
        Assert.False(StoryRun.Views.FindView<GameView>()!.Owner.ActiveSelf);
        Assert.False(StoryRun.Views.FindView<GameBackgroundView>()!.Owner.ActiveSelf);
        Assert.False(StoryRun.Views.FindView<TutorialStepView>()!.Owner.ActiveSelf);
        Assert.True(StoryRun.Story!.Session!.TurnLogic!.DisablePointsEffects);

        // The zoom lasts 7 s; play does nothing before the hall waits for it.
        run.WaitForIntroState<HiveZoomState>();
        int zoomStart = run.Host.Runtime.Clock.FrameCount;
        // This press comes during the zoom. The hall is still waiting 30 frames after it begins,
        // so the press is dropped and not kept for later.
        StoryRun.Intro!.PlayClicked(new UIEvent(StoryRun.Intro.Owner, null));
        run.WaitForIntroState<InsideHiveState>();
        // Seven seconds at 60 frames a second are 420 frames; two either way allow for the frames
        // on which the state changes are noticed.
        Assert.InRange(run.Host.Runtime.Clock.FrameCount - zoomStart, 7 * 60 - 2, 7 * 60 + 2);
        Assert.False(StoryRun.Views.FindView<GameView>()!.Owner.ActiveSelf);
        Assert.True(StoryRun.Intro.logInButtonPivot!.ActiveSelf, "the sign-in button does not show to a player nobody signed in");
        run.Step(30);
        Assert.IsType<InsideHiveState>(StoryRun.Intro.Owner.GetComponent<StoryIntroViewStates>()!.CurrentState);

        run.PressPlay();
        run.Step();
        Assert.True(UICamera.InputDisabled, "play does not block input");
        Assert.True(run.PlayTheStoryLevel() > 0);
        Assert.Equal(LevelSession.SessionState.GoalReached, StoryRun.Story.Session.State);

        // The pieces go up the straw nearest the middle first, 0.1 s apart, each drawn nearer than the one before.
        var playing = run.WaitForIntroState<PlayingState>();
        run.StepUntil(() => playing.strawPivot!.Owner.ActiveSelf, "the straw");
        var order = PlayingState.SuckingOrder(StoryRun.Views.FindView<GameView>()!.board);
        // Zero means the piece is still there. At most six pieces are followed, taken from the
        // front of the order.
        var gone = new int[Math.Min(6, order.Count)];
        var depths = new float[gone.Length];
        // The cap of 1200 frames ends the loop even if a piece never goes; its zero then breaks
        // the spacing check below.
        for (int frame = 0; frame < 1200 && gone.Any(g => g == 0); frame++)
        {
            for (int i = 0; i < gone.Length; i++)
            {
                // The depth is overwritten each frame while the piece is active, so the value kept
                // is the last one before it vanished. Sampling comes before the step, so the first
                // frame is not missed.
                if (gone[i] == 0 && order[i].Owner.ActiveSelf) depths[i] = order[i].Transform.Position.Z;
                if (gone[i] == 0 && !order[i].Owner.ActiveSelf) gone[i] = run.Host.Runtime.Clock.FrameCount;
            }
            run.Step();
        }
        // 0.1 s is six frames, with one frame of slack either way.
        Assert.All(Enumerable.Range(1, gone.Length - 1), i => Assert.InRange(gone[i] - gone[i - 1], 5, 7));
        Assert.All(Enumerable.Range(0, gone.Length), i => Assert.Equal(PlayingState.SuckedDepth(i), depths[i], 3));

        // When the last piece is gone the level stops drawing at once; its views close by the spider's scene.
        run.StepUntil(() => !StoryRun.Views.GetViewLayerWithView(StoryRun.Views.FindView<GameView>()!)!.ViewCamera.Enabled, "the board hidden", 3000);
        Assert.IsType<PlayingState>(StoryRun.Intro.Owner.GetComponent<StoryIntroViewStates>()!.CurrentState);
        run.WaitForIntroState<SpiderSucking>(3000);
        Assert.Null(StoryRun.Views.FindView<GameView>());
        Assert.Null(StoryRun.Views.FindView<GameBackgroundView>());
        Assert.Null(StoryRun.Views.FindView<TutorialStepView>());
        run.WaitForOutroState<ShowMap>(3000);
        // The watch starts as soon as the first outro scene is up; started later, it would miss
        // ShowMap in the list of scenes.
        var outro = WatchTheOutro(run);
        Assert.Equal([typeof(ShowMap), typeof(SadBees), typeof(BeesOutsideHive), typeof(ScrollBack)], outro.Scenes);
        Assert.Equal(Engine.Color.White, outro.FillAtBeesOutside.Colour);
        Assert.True(outro.FillAtBeesOutside.Amount > 0.9f, "the sad bees do not end in white");
        Assert.Equal(Engine.Color.Black, outro.FillAtScrollBack.Colour);
        Assert.True(outro.FillAtScrollBack.Amount > 0.9f, "the bees outside do not end in black");
        Assert.InRange(outro.ButtonsFirstScaleY, 1.4f, 1.5f);
        // The map buttons take about half a second, 30 frames, to shrink from their first enlarged
        // scale back to normal.
        Assert.InRange(outro.ButtonsSettleFrames, 29, 31);
        // 0.4 s after the outro's end the map opens dot 1 with one input level given back.
        Assert.InRange(outro.HandOverFrames, 23, 26);
        run.StepUntil(() => AtDotOnesStartView, "dot 1's start view", 3000);
        // Dots are counted from 0 and the label from 1, so dot 1 reads Level 2.
        Assert.Equal("Level 2", StoryRun.Views.FindView<AMLLevelStartView>()!.levelNameLabel!.text);
        // The count is checked and not just the flag, since each block of input needs its own
        // release.
        Assert.Equal(0, UICamera.InputDisabledCount);
        Assert.Equal(1, StoryRun.MainMapFlows);
        Assert.Equal(StoryFlow.ThirdThreshold(StoryRun.StoryLevel), StoryRun.StoryLevel.Points);
        Assert.Null(StoryRun.Intro);
        Assert.Null(StoryRun.Outro);
    }

    /// <summary>What the outro showed from its show-map scene to the hand-over, frame by frame.</summary>
    private sealed record OutroWatched(List<Type> Scenes, (Engine.Color Colour, float Amount) FillAtBeesOutside, (Engine.Color Colour, float Amount) FillAtScrollBack,
        float ButtonsFirstScaleY, int ButtonsSettleFrames, int HandOverFrames);

    /// <summary>
    /// The condition given to StepUntil also does the recording, and its frame counts rest on being
    /// called once per frame. Call it only while the outro is open: with no outro, the first sample
    /// would already count as its close.
    /// </summary>
    private static OutroWatched WatchTheOutro(StoryRun run)
    {
        var scenes = new List<Type>();
        (Engine.Color, float) atBees = default, atScrollBack = default;
        float firstScaleY = 0f;
        // -1 means not seen yet. If the buttons never grow, both marks stay at -1 and the settle
        // time is 0, which the caller's range rejects.
        int growing = -1, settled = -1, closed = -1, handedOver = -1;
        int frame = 0;
        run.StepUntil(() =>
        {
            frame++;
            var views = StoryRun.Views;
            // A scene is added only when it differs from the last one added, so a scene lasting
            // many frames is listed once, and the fill is read on the first frame of that scene.
            if (StoryRun.Outro is { IsClosing: false } outro && outro.Owner.GetComponent<StoryOutroViewStates>()!.CurrentState is { } state
                && (scenes.Count == 0 || scenes[^1] != state.GetType()))
            {
                scenes.Add(state.GetType());
                if (state is BeesOutsideHive) atBees = (views.FrontFillColor, views.FrontFill);
                if (state is ScrollBack) atScrollBack = (views.FrontFillColor, views.FrontFill);
            }
            if (views.FindView<MainMapButtonsView>()?.Transform.Parent is { } buttons && buttons.Owner.ActiveInHierarchy)
            {
                // Growth and first scale are taken on the same frame; settling needs the scale
                // back at 1.001 or less, so it can only come on a later one.
                if (growing < 0 && buttons.LocalScale.Y > 1.001f) (growing, firstScaleY) = (frame, buttons.LocalScale.Y);
                if (growing >= 0 && settled < 0 && buttons.LocalScale.Y <= 1.001f) settled = frame;
            }
            // The or belongs to the pattern: the outro is either gone or closing, and both need
            // closed to be unset. The first such frame is kept.
            if (closed < 0 && StoryRun.Outro is null or { IsClosing: true }) closed = frame;
            // The hand-over shows as something other than the main map on top of the stack, and it
            // counts only after the outro's close.
            if (closed >= 0 && handedOver < 0 && StoryRun.Stack.Top is not MainMapFlow) handedOver = frame;
            return handedOver >= 0;
        }, "the hand-over to dot 1", 9000);
        return new OutroWatched(scenes, atBees, atScrollBack, firstScaleY, settled - growing, handedOver - closed);
    }

    /// <summary>
    /// One point is the smallest score that must already keep the story away. The two assertions
    /// together demand the story or the normal intro view, never both or neither.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(41000, false)]
    public void TheBootQueuesTheStoryOnlyWhileTheStoryLevelHasNoPoints(int points, bool story)
    {
        using var run = new StoryRun(storyPoints: points);
        run.Step(40);
        Assert.Equal(story, StoryRun.Story is not null);
        Assert.Equal(!story, StoryRun.Views.FindView<IntroView>() is not null);
    }

    public enum SignInAt
    {
        InTheHall,
        AfterPlay,
    }

    /// <summary>
    /// Signing in before or after play is pressed must end the same way. The second case matters
    /// because play has blocked input by then, and the skip has to give it back.
    /// </summary>
    [Theory]
    [InlineData(SignInAt.InTheHall)]
    [InlineData(SignInAt.AfterPlay)]
    public void ASignInWithProgressSkipsToTheMainMapWithInputBack(SignInAt when)
    {
        ScriptSignIn(SignIn.WithProgress);
        using var run = new StoryRun(composers: SignInComposer);
        SignInDuringTheIntro(run, when);
        // The story must be gone and the fade over as well, since the map flow can be on top with
        // its screen before either is true.
        run.StepUntil(() => StoryRun.Stack.Top is MainMapFlow { HasScreen: true } && StoryRun.Story is null && !StoryRun.Views.IsFading, "the main map", 600);
        Assert.Equal(StoryFlow.SkippedPoints, StoryRun.StoryLevel.Points);
        Assert.Null(StoryRun.Intro);
        Assert.Null(StoryRun.Outro);
        Assert.Null(StoryRun.Views.FindView<GameView>());
        // The map's own sequence runs (the avatar walks to the account's farthest level), and then the map is idle.
        run.StepUntil(() => StoryRun.Stack.Top is MainMapFlow { IsMapIdle: true, IsSequenceRunning: false }, "the idle map", 1800);
        run.Step(30);
        // Unlike the played path, the skip leaves the player on the map with no start view opened
        // for dot 1.
        Assert.False(AtDotOnesStartView);
        Assert.Equal(0, UICamera.InputDisabledCount);
        Assert.Equal(1, StoryRun.MainMapFlows);
        Assert.Same(StoryRun.Stack.Top, ManagerRepository.Get<IFullScreenManager>()!.Top);
    }

    /// <summary>
    /// A successful sign-in without results hides the sign-in button, a failed one leaves it for
    /// another try; in neither case is the story level given points or the intro left.
    /// </summary>
    [Theory]
    [InlineData(SignIn.AtLevelOne, false)]
    [InlineData(SignIn.Fails, true)]
    public void ASignInWithoutProgressOrAFailedOneLeavesTheIntroRunning(SignIn outcome, bool buttonStays)
    {
        ScriptSignIn(outcome);
        using var run = new StoryRun(composers: SignInComposer);
        SignInDuringTheIntro(run, SignInAt.InTheHall);
        run.Step(30);
        Assert.Equal(buttonStays, StoryRun.Intro!.logInButtonPivot!.ActiveSelf);
        Assert.IsType<InsideHiveState>(StoryRun.Intro.Owner.GetComponent<StoryIntroViewStates>()!.CurrentState);
        Assert.Equal(0, StoryRun.StoryLevel.Points);
        // The story goes on as before.
        run.PressPlay();
        run.WaitForIntroState<PlayingState>();
    }

    private static void SignInDuringTheIntro(StoryRun run, SignInAt when)
    {
        run.WaitForIntroState<InsideHiveState>();
        // The hall can be reached before its play button has a handler, and a press without one
        // would be lost.
        run.StepUntil(() => StoryRun.Intro!.playClicked is not null, "the play button to count");
        if (when == SignInAt.AfterPlay) run.PressPlay();
        // The counter is static and keeps counting across tests, so it is compared with its value
        // before the click. Only the attempt is awaited here, not its effect, so callers step on
        // until they see the result.
        int attempts = ScriptedAuthenticationSystemBuilder.Attempts;
        StoryRun.Intro!.ButtonSocialLoginInfoClicked(new UIEvent(StoryRun.Intro.Owner, null));
        run.StepUntil(() => ScriptedAuthenticationSystemBuilder.Attempts > attempts, "the sign-in");
    }

    [Fact]
    public void DotZeroReplaysTheStoryAndLeavesExactlyOneMainMapFlow()
    {
        ScriptSignIn(SignIn.WithProgress);
        using var run = new StoryRun(composers: SignInComposer);
        SignInDuringTheIntro(run, SignInAt.InTheHall);
        run.StepUntil(() => StoryRun.Stack.Top is MainMapFlow { IsMapIdle: true, IsSequenceRunning: false } && !UICamera.InputDisabled, "the idle map", 1800);
        var first = (MainMapFlow)StoryRun.Stack.Top!;

        ((MapContentController)first.MapContentController).DebugDotClick(0);
        // The flow from the map holds the stack's top only until the story starts, and already
        // names dot 1 as the one to open afterwards.
        Assert.IsType<StoryFromMapFlow>(StoryRun.Stack.Top);
        Assert.Equal(1, ((INextMapDot)StoryRun.Stack.Top!).NextDotIndexToOpen);
        run.StepUntil(() => StoryRun.Story is not null, "the story again", 60);
        Assert.DoesNotContain(StoryRun.Stack.TraverseStack(), f => f is StoryFromMapFlow);
        // The old map is marked retired first and leaves the stack within a few frames, so the
        // count of map flows is awaited and not read at once.
        Assert.True(first.IsRetired);
        run.StepUntil(() => StoryRun.MainMapFlows == 0, "the old map to leave the stack", 5);
        Assert.False(first.HasScreen);

        SignInDuringTheIntro(run, SignInAt.InTheHall);
        run.StepUntil(() => StoryRun.Stack.Top is MainMapFlow { IsMapIdle: true, IsSequenceRunning: false } && !UICamera.InputDisabled, "the idle map again", 1800);
        Assert.Equal(1, StoryRun.MainMapFlows);
        // The replay ends on a newly made map flow; getting the first one back would mean the
        // retired map was used again.
        Assert.NotSame(first, StoryRun.Stack.Top);
        // A replay never lowers the stored result.
        Assert.Equal(StoryFlow.SkippedPoints, StoryRun.StoryLevel.Points);
    }

    [Fact]
    public void AStorySessionThatRunsOutOfMovesGoesOnAsIfItReachedItsGoal()
    {
        using var run = new StoryRun();
        run.PressPlay();
        // All moves but one are spent without playing, so that the turn below is a real one and is
        // also the last.
        var session = run.WaitForTheBoard();
        while (session.MovesLeft > 1) session.UseMove();
        // The last move, on the tutorial's three red pieces, cannot reach the goal of 30.
        session.TurnLogic!.TryResolveTurn(session.Board!.BoardCells[40]);
        run.StepUntil(() => session.State != LevelSession.SessionState.Playing, "the session's end");
        Assert.NotEqual(LevelSession.SessionState.GoalReached, session.State);
        run.WaitForIntroState<SpiderSucking>(3000);
        // The session did not reach its goal, yet the spider's scene has come; the mismatch is
        // reported as a client error event instead of stopping the story.
        Assert.Contains(TracingAnalyticsSystemBuilder.Analytics!.Events, e => e.Name == "clientError" && e.Parameters.Any(p => p.Value?.ToString() == PlayingState.EndedWithoutGoalError));
    }

    [Fact]
    public void AnOutroClosedBeforeItsScrollBackStillHandsOverAndOpensDotOne()
    {
        using var run = new StoryRun();
        run.PressPlay();
        run.PlayTheStoryLevel();
        run.WaitForOutroState<ShowMap>(3000);
        run.Step(60);
        // Sixty frames into the first scene, the press closes the outro well before ScrollBack, so
        // the hand-over cannot depend on that last scene having run.
        StoryRun.Outro!.PlayClicked(new UIEvent(StoryRun.Outro.Owner, null));
        run.StepUntil(() => AtDotOnesStartView, "dot 1's start view", 900);
        Assert.Equal(1, StoryRun.MainMapFlows);
        Assert.IsType<MainMapFlow>(StoryRun.Stack.TraverseStack()[0]);
        Assert.Equal(0, UICamera.InputDisabledCount);
    }
}
