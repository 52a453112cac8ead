/*
 * Checks which analytics events a played flow logs, with which values and at which moment. Each
 * test scripts the board and drives a flow through the fixture, whose composition has already
 * connected the analytics to the flow's events. LevelEvents then reads the recorder again on each
 * use, so a hook that reads it in the middle of a flow sees what has been logged up to that point.
 * Two small ping events stand for events from outside the level code.
 */
using CorvaneAnalytics;
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The level events of whole flows over scripted boards, as the collector would store them.</summary>
public sealed class LevelMissionAnalyticsTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps the names that start with "level" and so leaves out inventory events and pings. The
    /// list is built anew at each read, so take a copy when several checks need the same snapshot.
    /// </summary>
    private List<LoggedEvent> LevelEvents => [.. _f.Analytics.Events.Where(e => e.Name.StartsWith("level", StringComparison.Ordinal))];

    /// <summary>
    /// Carries no Event attribute and so has no name to be logged under; the last test expects the
    /// recorder to reject it.
    /// </summary>
    private sealed class Ping : BasicEvent;

    [Event("ping")]
    private sealed class NamedPing : BasicEvent;

    [Fact]
    public void ADismissedFirstStartScreenLogsOneSessionCreatedAlreadyCarryingItsSessionId()
    {
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        string? session = null;
        // Captures the id from the runner, so the logged parameter is compared with the session's
        // real id.
        flow.LevelSessionStarted += r => session = r.SessionId;

        _f.Drive(flow, "dismiss");

        var created = Assert.Single(LevelEvents);
        Assert.Equal("levelSessionCreated", created.Name);
        Assert.Equal(session, created["levelSessionId"]);
        Assert.Equal(1, created["levelNumber"]);
        Assert.Equal(120, created["availableMainMapLevels"]);
        // The external event belongs to a started attempt, and a dismissed start screen starts
        // none.
        Assert.DoesNotContain(_f.External.Tracked, t => t.EventName == "mission_started");
    }

    [Fact]
    public void AnAttemptWithTwoContinuesLogsItsStartTwoContinuesWithTheCoinsLeftAfterPaymentAndOneEnd()
    {
        _f.Inventory.Add(InventoryItem.Coin, 1000, null);
        _f.SetUpPlayLevel = level =>
        {
            // Three failures against two queued answers: two are continued, and the third offer is
            // declined, which ends the attempt.
            level.Fail();
            level.Fail();
            level.Fail();
            level.Continues.Enqueue(new KeepPlayingResult { moves = 5, shouldContinue = true, continueType = "ExtraMovesBought" });
            level.Continues.Enqueue(new KeepPlayingResult { moves = 5, shouldContinue = true, continueType = "SpecialContinue" });
            // The scripted level runs this before it hands back its answer, so each payment is
            // made before the flow learns of the continue.
            level.OnContinueTaken = () => _f.Inventory.Consume(InventoryItem.Coin, 300, "continue");
        };
        var flow = _f.CreateFlow(new TestContext(_f.Order) { AllowRetries = false });
        var order = new List<string>();
        flow.LevelStartedHook.Register(a =>
        {
            // The caller's hook already finds levelStarted in the list, so the analytics hook runs
            // ahead of hooks registered on the finished flow.
            order.Add("caller saw " + string.Join(",", LevelEvents.Select(e => e.Name)));
            return null;
        });

        _f.Drive(flow, "play");

        Assert.Equal(["levelSessionCreated", "levelStarted", "levelContinued", "levelContinued", "levelFailed"], LevelEvents.Select(e => e.Name));
        Assert.Equal(["caller saw levelSessionCreated,levelStarted"], order);
        Assert.Equal(("mission_started", (object?)null), Assert.Single(_f.External.Tracked, t => t.EventName == "mission_started"));
        var continued = LevelEvents.Where(e => e.Name == "levelContinued").ToList();
        // Balances after payment: 1000 - 300 = 700, then 700 - 300 = 400. Logging before the
        // payment would give 1000 and 700.
        Assert.Equal([700, 400], continued.Select(e => e["coinBalance"]));
        Assert.Equal(["ExtraMovesBought", "SpecialContinue"], continued.Select(e => e["outOfMovesType"]));
        // The sum of the scripted goals left, 3 red and 2 leaf, which does not change between
        // plays.
        Assert.Equal([5, 5], continued.Select(e => e["levelGoalsRemaining"]));
        var failed = LevelEvents[^1];
        Assert.Equal(2, failed["continuesUsed"]);
        // One move for each of the three plays. The count runs on over continues, because the
        // scripted level resets it only when an attempt starts.
        Assert.Equal(3, failed["movesUsed"]);
        Assert.Equal(4242, failed["levelSeed"]);
        Assert.Equal(12345, failed["levelPoints"]);
        string session = (string)LevelEvents[0]["levelSessionId"]!;
        Assert.All(LevelEvents, e => Assert.Equal(session, e["levelSessionId"]));
    }

    [Fact]
    public void TheStartEventCarriesTheStartInfosBoostersAndUnlimitedTime()
    {
        _f.Lives.EnableUnlimitedLives(900);
        _f.SetUpPlayLevel = level =>
        {
            level.Complete();
            level.Boosters.Add(new BoosterInfo { id = "BoosterBomb", isSelected = true, isPregame = true, inventoryAmount = 3 });
            level.Boosters.Add(new BoosterInfo { id = "BoosterMagic", isSelected = true, isPregame = true, isUnlimited = true, inventoryAmount = 1 });
        };

        _f.Drive(_f.CreateFlow(new TestContext(_f.Order)), "play");

        var started = LevelEvents.Single(e => e.Name == "levelStarted");
        // One regular and one unlimited booster are counted apart and add up to 2 in the total
        // below.
        Assert.Equal(1, started["pregameRegularBoostersUsed"]);
        Assert.Equal(1, started["pregameUnlimitedBoostersUsed"]);
        Assert.Equal(2, started["pregameBoostersUsed"]);
        Assert.Equal(900, started["unlimitedLivesTimeLeft"]);
        // The inventory is what is left after the start: the regular bomb goes from 3 to 2, the
        // unlimited booster keeps its 1.
        Assert.Equal("[{\"id\":\"BoosterBomb\",\"count\":2},{\"id\":\"BoosterMagic\",\"count\":1}]", started["boosterInventory"]);
    }

    [Fact]
    public void TheEndEventComesBeforeTheCallersEndHookAndTheLifeAndAnAbandonmentLogsItsOwnName()
    {
        _f.SetUpPlayLevel = level => level.Ends.Enqueue(new LevelEndResult { state = LevelEndState.Abandoned });
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        // The text is put together when the hook runs, so it holds the newest level event and the
        // life count of that moment: the event is logged, and the life is still there.
        flow.LevelEndedHook.Register(a => _f.Logged("caller saw " + LevelEvents[^1].Name + " with lives " + _f.Life));

        _f.Drive(flow, "play");

        Assert.Contains("caller saw levelAbandoned with lives 5", _f.Order);
        Assert.Equal(4, _f.Life);
    }

    [Fact]
    public void OnlyAFirstCompletionNamesTheLevelReached()
    {
        _f.SetUpPlayLevel = level => level.Complete();
        _f.Drive(_f.CreateFlow(new TestContext(_f.Order)), "play");
        // The scripted play level stores no result, so the test saves one between the two flows.
        // Without it the second completion would have no earlier accomplishment to find.
        LevelPlayFixture.MainLevel(0).SaveSessionAccomplishment(5000, false);
        _f.Drive(_f.CreateFlow(new TestContext(_f.Order)), "play");

        var completions = LevelEvents.Where(e => e.Name == "levelCompleted").ToList();
        Assert.Equal([true, false], completions.Select(e => e["firstComplete"]));
        Assert.Equal([3, 3], completions.Select(e => e["levelStars"]));
        Assert.Equal(1, completions[0]["reachedLevelNumber"]);
        Assert.NotNull(completions[0]["reachedLevelFilename"]);
        // A repeated completion still reports its stars but leaves both reached-level values null.
        Assert.Null(completions[1]["reachedLevelNumber"]);
        Assert.Null(completions[1]["reachedLevelFilename"]);
    }

    [Fact]
    public void EventsOfAnyModuleCarryTheSessionIdOnlyWhileASessionRuns()
    {
        _f.SetUpPlayLevel = level => level.Complete();
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        flow.LevelStartedHook.Register(a =>
        {
            _f.Analytics.LogEvent(new NamedPing());
            return null;
        });
        // Logged after the flow was created but before it runs, which shows that a session, and
        // not a mere flow, brings the id.
        _f.Analytics.LogEvent(new NamedPing());

        _f.Drive(flow, "play");
        _f.Analytics.LogEvent(new NamedPing());

        var pings = _f.Analytics.Events.Where(e => e.Name == "ping").ToList();
        // Before, during and after the session. The key itself must be missing outside it, not
        // just hold null.
        Assert.Equal([false, true, false], pings.Select(p => p.Parameters.ContainsKey("levelSessionId")));
        Assert.Throws<ArgumentException>(() => _f.Analytics.LogEvent(new Ping()));
    }
}
