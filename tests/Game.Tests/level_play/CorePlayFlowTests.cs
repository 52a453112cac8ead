/*
 * Plays a core play flow from its start screen to its end and checks the recorded trace. Each test
 * scripts the board through SetUpPlayLevel, builds the flow with Flow and Context, and lets the
 * fixture's Drive answer the screens with the listed taps. Two traces result: _events holds the
 * session and flow events, while the fixture's Order mixes hook lines with those of the scripted
 * board, the lives and the victory screen. Scripts and handlers have to be in place before Drive,
 * which runs the flow to its end and fails when a tap is left over.
 */
using System.Text.RegularExpressions;
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>
/// The outcomes of whole flows played over scripted boards with the real start screen, full-screen
/// manager, lives manager and lives gate: what each ends with, which attempts and lives it leaves, and
/// the order in which hooks, lives, screens and victory screens come.
/// </summary>
public sealed partial class CorePlayFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// fixture, five lives and empty traces.
    /// </summary>
    private readonly LevelPlayFixture _f = new();
    private readonly List<string> _events = [];

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds the flow through the fixture, which has by then registered its "caller" hooks, and
    /// adds the recorders. Events write to _events and hooks to the fixture's Order, so the
    /// sequence between the two lists is not recorded.
    /// </summary>
    private ICorePlayFlow Flow(TestContext context)
    {
        var flow = _f.CreateFlow(context);
        flow.LevelSessionStarted += r => _events.Add("session started");
        flow.LevelSessionEnded += r => _events.Add("session ended");
        flow.PlayFlowEnded += () => _events.Add("flow ended");
        flow.UserDismissedOutOfLives.Register(r => _f.Logged("dismissed out of lives"));
        // The suffix comes from the flow's own retrying flag, which lets the expected lists tell a
        // first start screen from one that follows an attempt.
        flow.StartViewInitializedHook.Register((level, retrying) => _f.Logged("start view" + (retrying ? " retrying" : "")));
        // Logs the count for the continue's own type as it stands when the hook runs. The first
        // continue gives "continued 1", which shows that counting comes before the hook.
        flow.LevelContinuedHook.Register((a, k) => _f.Logged("continued " + a.GetNumberOfContinuesUsedByContext(k.continueType!)));
        return flow;
    }

    private TestContext Context(bool consumes = true, bool retries = true, bool skipStart = false) =>
        new(_f.Order) { ConsumesNormalLives = consumes, AllowRetries = retries, SkipLevelStartView = skipStart };

    /// <summary>
    /// One accepted answer for the scripted continue screen. Each queued answer serves one offer,
    /// and an offer that finds the queue empty is declined.
    /// </summary>
    private static KeepPlayingResult Bought(int moves = 5) => new() { moves = moves, shouldContinue = true, continueType = "ExtraMovesBought" };

    [Fact]
    public void DismissingTheFirstStartScreenPlaysNothingTakesNoLifeAndNeverBuildsTheBoard()
    {
        var flow = Flow(Context());

        _f.Drive(flow, "dismiss");

        Assert.True(flow.CancelledAtFirstBoosterSelection);
        Assert.Null(flow.FinalLevelAttempt);
        Assert.Equal(PostLevelPlayedAction.Exit, flow.FinalPostLevelAction);
        // The play level is made and initialized before the start screen, so one exists here
        // although its views were never created.
        Assert.Equal(0, _f.PlayLevels.Single().CreateViewsCalls);
        Assert.Equal(5, _f.Life);
        Assert.Equal(["session started", "session ended", "flow ended"], _events);
        Assert.Equal(["initialize", "start view"], _f.Order);
        Assert.Null(_f.Screens.Top);
    }

    [Fact]
    public void AFailureWithRetriesShowsARetryingStartScreenAndDismissingItEndsWithTheFailedAttemptAndOneLifeTaken()
    {
        _f.SetUpPlayLevel = level => level.Fail();
        var flow = Flow(Context());

        // The second tap answers the start screen that the retry brings up. Without it the flow
        // would wait there until Drive runs out of frames and fails.
        _f.Drive(flow, "play", "dismiss");

        Assert.Equal(PostLevelPlayedAction.Exit, flow.FinalPostLevelAction);
        Assert.NotNull(flow.FinalLevelAttempt);
        Assert.Equal(LevelEndState.Failed, flow.FinalLevelAttempt!.FinalEndState);
        Assert.False(flow.CancelledAtFirstBoosterSelection);
        Assert.Equal(4, _f.Life);
        // The life goes after the end hook and before the retrying start screen. The old board
        // stays up behind that screen and is destroyed only once the player has dismissed it.
        Assert.Equal(
            ["initialize", "start view", "create views", "caller.started", "play Failed", "continue declined", "caller.ended Failed", "life taken", "start view retrying", "destroy views"],
            _f.Order);
        // The retrying start screen opens a session of its own, so two pairs appear although only
        // one attempt was played.
        Assert.Equal(["session started", "session ended", "session started", "session ended", "flow ended"], _events);
    }

    [Fact]
    public void RetryChosenAfterACompletionStartsANewSessionAndTakesNoLife()
    {
        _f.SetUpPlayLevel = level => level.Complete();
        var context = Context();
        // Only one choice is queued, and the context answers Exit once the queue is empty.
        context.VictoryChoices.Enqueue(PostLevelPlayedAction.Retry);
        var flow = Flow(context);

        _f.Drive(flow, "play", "dismiss");

        Assert.Equal(5, _f.Life);
        // The second session was dismissed before an attempt began, so the final attempt is still
        // the completed one from the first session.
        Assert.True(flow.FinalLevelAttempt!.Completed);
        Assert.Equal(PostLevelPlayedAction.Exit, flow.FinalPostLevelAction);
        Assert.Equal(["initialize", "start view", "create views", "caller.started", "play Completed", "caller.ended Completed", "victory Retry", "start view retrying", "destroy views"], _f.Order);
    }

    [Fact]
    public void NextLevelChosenOnTheVictoryScreenIsTheFinalAction()
    {
        _f.SetUpPlayLevel = level => level.Complete();
        var context = Context();
        context.VictoryChoices.Enqueue(PostLevelPlayedAction.NextLevel);
        var flow = Flow(context);
        var shown = new List<PostLevelPlayedAction>();
        // Returning null gives the hook no routine to wait for. The list proves that the hook ran
        // once and already received the chosen action.
        flow.ResultsShownHook.Register((f, action) => { shown.Add(action); return null; });

        _f.Drive(flow, "play");

        Assert.Equal(PostLevelPlayedAction.NextLevel, flow.FinalPostLevelAction);
        Assert.Equal([PostLevelPlayedAction.NextLevel], shown);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void AbandoningAfterOneMoveCostsOneLifeUnlessUnlimitedLivesRunAndEndsTheFlow(bool unlimited, int livesLeft)
    {
        // Has to come before the flow runs, because the life is charged during the drive. With
        // unlimited lives the count stays at 5, otherwise it goes from 5 to 4.
        if (unlimited) _f.Lives.EnableUnlimitedLives(3600);
        _f.SetUpPlayLevel = level => level.Ends.Enqueue(new LevelEndResult { state = LevelEndState.Abandoned });
        var flow = Flow(Context());

        _f.Drive(flow, "play");

        Assert.Equal(LevelEndState.Abandoned, flow.FinalLevelAttempt!.FinalEndState);
        // The scripted play reports one move by default, and with that move an abandoned attempt
        // counts as played and failed.
        Assert.True(flow.FinalLevelAttempt.DidPlayAndFail);
        Assert.Equal(livesLeft, _f.Life);
        Assert.Equal(PostLevelPlayedAction.Exit, flow.FinalPostLevelAction);
        // One start and one end. The context allows retries, so this shows that an abandonment
        // leads to no second session.
        Assert.Equal(2, _events.Count(e => e.StartsWith("session", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnAttemptWithoutAMoveCostsNoLife()
    {
        _f.SetUpPlayLevel = level =>
        {
            // With zero moves per play the scripted board does not raise MovesUsed at all, so the
            // attempt fails without the flow hearing of a move.
            level.MovesPerPlay = 0;
            level.Fail();
        };

        // Retries are off so that the failure ends the flow. With them on, a second start screen
        // would need another tap.
        _f.Drive(Flow(Context(retries: false)), "play");

        Assert.Equal(5, _f.Life);
        // The line is written whenever the flow asks for a life to be used, so its absence shows
        // that no request was made, which the unchanged count alone would not prove.
        Assert.DoesNotContain("life taken", _f.Order);
    }

    [Fact]
    public void ABoardThatCannotContinueGetsNoContinueOffer()
    {
        // Queued by hand because Fail() leaves unableToContinue unset, and the continue offer
        // would then be made.
        _f.SetUpPlayLevel = level => level.Ends.Enqueue(new LevelEndResult { state = LevelEndState.Failed, unableToContinue = true });
        var flow = Flow(Context(retries: false));

        _f.Drive(flow, "play");

        Assert.Equal(0, _f.PlayLevels.Single().ContinueOffers);
        Assert.Equal(LevelEndState.Failed, flow.FinalLevelAttempt!.FinalEndState);
    }

    [Fact]
    public void TwoContinuesInOneAttemptAreCountedAndRunTheContinuedHookTwiceAndTheStartAndEndHooksOnce()
    {
        // Three plays in one attempt: the first two fail and each uses up one queued answer, then
        // the third completes.
        _f.SetUpPlayLevel = level =>
        {
            level.Fail();
            level.Fail();
            level.Complete();
            level.Continues.Enqueue(Bought());
            level.Continues.Enqueue(Bought());
        };
        var flow = Flow(Context());

        _f.Drive(flow, "play");

        var attempt = flow.FinalLevelAttempt!;
        Assert.Equal(2, attempt.GetNumberOfContinuesUsedByContext("ExtraMovesBought"));
        // Continues are counted per type, so two of one type leave another at zero while the total
        // below is 2.
        Assert.Equal(0, attempt.GetNumberOfContinuesUsedByContext(ContinueType.Coins));
        Assert.Equal(2, attempt.GetNumberOfContinuesUsed());
        Assert.True(attempt.Completed);
        // The lines up to the creation of the views are skipped. Three "play" lines stand between
        // one "caller.started" and one "caller.ended", so a continue resumes the same attempt and
        // does not start a new one.
        Assert.Equal(
            ["caller.started", "play Failed", "continue ExtraMovesBought", "continued 1", "play Failed", "continue ExtraMovesBought", "continued 2", "play Completed", "caller.ended Completed", "victory Exit", "destroy views"],
            _f.Order.SkipWhile(l => l != "caller.started"));
    }

    [Fact]
    public void AContinueDismissedHookThatBreaksMakesTheAttemptContinueCountedUnderTheEmptyTypeAndReported()
    {
        // No continue answer is queued, so the failed play is declined and the dismissed hook
        // decides what follows.
        _f.SetUpPlayLevel = level =>
        {
            level.Fail();
            level.Complete();
        };
        var flow = Flow(Context());
        int breaks = 0;
        flow.ContinueDismissedHook.Register((attempt, broke) =>
        {
            // True on the first call only. The postfix increment compares the old value, so 0 == 0
            // breaks the dismissal and a later call would let the attempt end.
            broke.value = breaks++ == 0;
            return null;
        });

        _f.Drive(flow, "play");

        Assert.True(flow.FinalLevelAttempt!.Completed);
        Assert.Equal(1, flow.FinalLevelAttempt.GetNumberOfContinuesUsedByContext(string.Empty));
        // A continue that came from a hook has no type from a continue screen, and the attempt
        // reports that as exactly one client error.
        Assert.Equal(LevelAttempt.UntypedContinueErrorName, Assert.Single(_f.ClientErrors.Events).errorName.Value);
    }

    [Fact]
    public void AOneLifeContextWithoutRetriesEndsAfterOneFailedSession()
    {
        _f.SetUpPlayLevel = level => level.Fail();
        var flow = Flow(Context(retries: false));

        _f.Drive(flow, "play");

        Assert.Equal(["session started", "session ended", "flow ended"], _events);
        Assert.Equal(4, _f.Life);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressingPlayWithoutLivesShowsTheOutOfLivesScreenAndPlaysOnlyWhenLivesWereGot(bool gotLives)
    {
        // Set before the flow runs, so that pressing play meets the lives check with nothing left.
        _f.Inventory.Set(InventoryItem.Life, 0, null);
        _f.SetUpPlayLevel = level =>
        {
            level.Complete();
            // The out-of-lives screen is not cancelled in either case. Only the life it hands over
            // differs, so the flow has to look at the lives again after the screen closes.
            if (gotLives) level.OutOfLivesGivesLives = () => _f.Inventory.Set(InventoryItem.Life, 1, null);
        };
        var flow = Flow(Context());

        _f.Drive(flow, "play");

        Assert.Equal(1, _f.PlayLevels.Single().OutOfLivesShown);
        Assert.Equal(gotLives, !flow.CancelledAtFirstBoosterSelection);
        // The hook belongs to the refused case: with one life gained it does not run, with none it
        // runs once and the board is not created.
        Assert.Equal(gotLives ? 0 : 1, _f.Order.Count(l => l == "dismissed out of lives"));
        Assert.Equal(gotLives ? 1 : 0, _f.PlayLevels.Single().CreateViewsCalls);
    }

    [Fact]
    public void ACancelledOutOfLivesScreenEndsTheSessionEvenWhenLivesAreThere()
    {
        _f.Inventory.Set(InventoryItem.Life, 0, null);
        _f.SetUpPlayLevel = level =>
        {
            // The scripted screen gives its three lives first and then reports the cancel, so the
            // flow sees both together and the cancel has to win.
            level.OutOfLivesCancels = true;
            level.OutOfLivesGivesLives = () => _f.Inventory.Set(InventoryItem.Life, 3, null);
        };
        var flow = Flow(Context());

        _f.Drive(flow, "play");

        Assert.True(flow.CancelledAtFirstBoosterSelection);
        Assert.Single(_f.Order, l => l == "dismissed out of lives");
    }

    [Fact]
    public void WithoutAStartScreenNoBoosterIsWrittenAndNoUnlimitedTimeIsNoted()
    {
        // Unlimited lives and a selected booster are both present, so the empty start info below
        // comes from the skipped start screen and not from a lack of data.
        _f.Lives.EnableUnlimitedLives(3600);
        _f.SetUpPlayLevel = level =>
        {
            level.Complete();
            level.Boosters.Add(new BoosterInfo { id = InventoryItem.BoosterBomb, isSelected = true, isPregame = true, inventoryAmount = 3 });
        };
        var flow = Flow(Context(skipStart: true));

        // No taps, because no screen asks for an answer.
        _f.Drive(flow);

        var startInfo = flow.FinalLevelAttempt!.LevelSession.LevelStartInfo!;
        Assert.Empty(startInfo.SelectedRegularPregameBoosters);
        Assert.Empty(startInfo.BoosterInventory);
        Assert.Equal(0, startInfo.UnlimitedLivesTimeLeft);
        Assert.DoesNotContain("start view", _f.Order);
    }

    [Fact]
    public void TheStartScreenWritesTheSelectedBoostersByKindAndWhatIsLeftOfEachOnceTheLevelStarts()
    {
        _f.Lives.EnableUnlimitedLives(600);
        _f.SetUpPlayLevel = level =>
        {
            level.Complete();
            // Four cases. The bomb is a selected regular pregame booster, so 3 become 2. The
            // unlimited one keeps its 2 and the unselected one its 4. The last is selected but not
            // pregame: it is listed as regular, yet keeps its 1.
            level.Boosters.Add(new BoosterInfo { id = "BoosterBomb", isSelected = true, isPregame = true, inventoryAmount = 3 });
            level.Boosters.Add(new BoosterInfo { id = "BoosterMagic", isSelected = true, isPregame = true, isUnlimited = true, inventoryAmount = 2 });
            level.Boosters.Add(new BoosterInfo { id = "BoosterVerorova", isSelected = false, isPregame = true, inventoryAmount = 4 });
            level.Boosters.Add(new BoosterInfo { id = "BoosterExtraMoves", isSelected = true, isPregame = false, inventoryAmount = 1 });
        };
        var flow = Flow(Context());

        _f.Drive(flow, "play");

        var startInfo = flow.FinalLevelAttempt!.LevelSession.LevelStartInfo!;
        Assert.Equal(["BoosterBomb", "BoosterExtraMoves"], startInfo.SelectedRegularPregameBoosters.Select(b => b.id));
        Assert.Equal(["BoosterMagic"], startInfo.SelectedUnlimitedPregameBoosters.Select(b => b.id));
        Assert.Equal(["2xBoosterBomb", "2xBoosterMagic", "4xBoosterVerorova", "1xBoosterExtraMoves"], startInfo.BoosterInventory.Select(b => b.ToString()));
        // Nothing in this test moves the manual clock, so the full 600 seconds are left.
        Assert.Equal(600, startInfo.UnlimitedLivesTimeLeft);
        Assert.True(startInfo.DidStart);
        // Fixes the serialized key names "id" and "count", which differ from the "2xBoosterBomb"
        // text form above.
        Assert.Equal("[{\"id\":\"BoosterBomb\",\"count\":2}]", CorvaneModules.JsonSerialization.JsonSerializer.Encode(startInfo.BoosterInventory.Take(1).ToList()));
    }

    [Fact]
    public void SubscribersHooksRunBeforeTheCallersAndTheLifeIsTakenAfterTheEndHooksBeforeTheRetry()
    {
        // Must be subscribed before the flow is made. The event comes during creation, before the
        // fixture registers the caller's hooks, and that is why the subscriber's lines come first.
        _f.System.playFlowEvents.PlayFlowCreated += flow =>
        {
            flow.LevelStartedHook.Register(a => _f.Logged("subscriber.started"));
            flow.LevelEndedHook.Register(a => _f.Logged("subscriber.ended"));
        };
        _f.SetUpPlayLevel = level =>
        {
            level.Fail();
            level.Complete();
        };
        var context = Context();
        var flow = Flow(context);

        _f.Drive(flow, "play", "play");

        // On a retry the old views are destroyed after play is pressed on the second start screen
        // and just before the new ones are created.
        Assert.Equal(
            ["initialize", "start view", "create views", "subscriber.started", "caller.started", "play Failed", "continue declined", "subscriber.ended", "caller.ended Failed", "life taken",
                "start view retrying", "destroy views", "create views", "subscriber.started", "caller.started", "play Completed", "subscriber.ended", "caller.ended Completed", "victory Exit",
                "destroy views"],
            _f.Order);
    }

    [Fact]
    public void TheFlowIsPushedOnceAndARetryRebuildsTheBoardBehindTheSameScreenChange()
    {
        _f.SetUpPlayLevel = level =>
        {
            level.Fail();
            level.Fail();
        };
        var flow = Flow(Context());
        var seenTop = new List<string>();
        _f.Screens.MidChange.Register(info =>
        {
            seenTop.Add($"{info.PreviousOwner?.GetType().Name ?? "none"}->{info.NextOwner?.GetType().Name ?? "none"}");
            return null;
        });

        // Three start screens for two attempts: the first, the retry that is played, and the retry
        // that is dismissed.
        _f.Drive(flow, "play", "play", "dismiss");

        // Push, one rebuild, pop. The dismissed second retry adds no change of its own, since its
        // board is never rebuilt.
        Assert.Equal(["none->CorePlayFlow", "CorePlayFlow->CorePlayFlow", "CorePlayFlow->none"], seenTop);
        Assert.Equal(2, _f.PlayLevels.Single().CreateViewsCalls);
        Assert.Equal(2, _f.Order.Count(l => l == "life taken"));
    }

    [Fact]
    public void EverySessionRunnerGetsANewLowerCaseGuid()
    {
        _f.SetUpPlayLevel = level => level.Fail();
        var ids = new List<string>();
        var flow = Flow(Context());
        flow.LevelSessionStarted += r => ids.Add(r.SessionId);

        _f.Drive(flow, "play", "dismiss");

        // The failed session and the dismissed retry session each raise the event, which gives two
        // ids.
        Assert.Equal(2, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches(GuidText(), id));
    }

    /// <summary>
    /// The regex source generator supplies the method body, which is why the method and its class
    /// are partial.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex GuidText();

    [Fact]
    public void PlayingTimeIsMeasuredOnTheMonotonicClockSoAWallClockStepBackCannotMakeItNegative()
    {
        _f.SetUpPlayLevel = level => level.Complete();
        var flow = Flow(Context());
        flow.LevelStartedHook.Register(a =>
        {
            // Moves the wall clock back an hour just after the attempt has started. Time taken
            // from that clock would come out near -3600 seconds.
            _f.Clock.Advance(-3600);
            return null;
        });

        _f.Drive(flow, "play");

        // The scripted play waits at least one frame, so the time must be above zero. The upper
        // bound leaves room for a few frames more.
        Assert.InRange(flow.FinalLevelAttempt!.SecondsPlayed, 1.0 / 60.0, 1.0);
    }
}
