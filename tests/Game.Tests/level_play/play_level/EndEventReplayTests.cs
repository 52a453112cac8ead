/*
 * Plays main levels on a booted game and checks the mission end event that reaches the analytics.
 * The constructor hooks in a decorator that collects the end events and a listener that keeps the
 * logged names in order, so both are listening before a test calls Start. One test wins a level
 * and decodes the replay from the event to compare it with the taps made. The other plants an
 * entry that cannot be encoded, quits, and checks what the event still carries and what was logged
 * ahead of it.
 */
using AmberLume.LevelPlay;
using CorvaneAnalytics;
using CorvaneModules.LevelPlaying;
using CorvaneModules.LevelPlaying.Analytics;

namespace AmberLume.Game.Tests.LevelPlay.PlayLevels;

/// <summary>The end events of a main level played on the booted game carry the board's counts and the attempt's replay.</summary>
public sealed class EndEventReplayTests : IDisposable
{
    private readonly BootedLevel _level = new(mapFlows: true);
    private readonly List<AMLMissionEndEvent> _ended = [];
    private readonly List<string> _logged = [];

    public EndEventReplayTests()
    {
        var analytics = _level.Analytics;
        // Registered after the game's own decorator, so it sees the events as the game filled them.
        analytics.RegisterDecorator(new Capture(_ended));
        analytics.EventLogged += (name, _) => _logged.Add(name);
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void AWonLevelsCompletedEventCarriesItsTapsAsAReplayThatDecodesBack()
    {
        var context = new TestContext([]);
        context.VictoryChoices.Enqueue(PostLevelPlayedAction.NextLevel);
        _level.Start(context);
        // The added moves keep the tap loop from running out before the goal, so the flow ends in
        // a completed event and not a failed one.
        _level.Session!.AddExtraMoves(40);
        int taps = _level.TapUntilNotPlaying();
        _level.RunToEnd();

        var completed = Assert.IsType<MissionCompletedEvent>(Assert.Single(_ended));
        var replay = ReplayEncoder.DecodeReplay(completed.replayData.Value!);
        // Only cell actions are counted, so input of another kind in the replay cannot upset the
        // comparison with the taps.
        var cells = replay.ReplayEvents.Where(e => e.ActionType == ReplayEvent.Action.Cell).ToList();
        Assert.Equal(taps, cells.Count);
        // Tap steps until the turn is resolved and then one frame more, so no tap can land while
        // pieces drop; the count of moves made during a drop is 0 for the same reason.
        Assert.All(cells, e => Assert.False(e.DuringDrop, "every tap waited for a still board"));
        Assert.Equal(0, completed.mostConsecutiveMovesDuringDrop.Value);
        Assert.Equal(0, completed.boosterContinue.Value);
        Assert.Equal(0, completed.boosterBomb.Value);
        Assert.True(completed.powerCombosUsed.HasValue);
        Assert.DoesNotContain("clientError", _logged);
        Assert.DoesNotContain("requiredParamMissing", _logged);
    }

    [Fact]
    public void AReplayThatCannotBeEncodedIsLeftOutWithAClientErrorAndTheEventStillGoes()
    {
        _level.Start(new TestContext([]));
        _level.Tap();
        // An input naming a booster that has no code in the replay's table.
        _level.Session!.GetReplayDataForAnalytics()!.ReplayEvents.Add(new ReplayEvent { ActionType = ReplayEvent.Action.Booster, BoosterType = "BoosterUnknown", CellIndex = ReplayEvent.NoCellIndex });
        _level.View!.PauseButtonClicked();
        _level.Answer("Quit");
        _level.RunToEnd();

        var abandoned = Assert.IsType<MissionAbandonedEvent>(Assert.Single(_ended));
        Assert.False(abandoned.replayData.HasValue);
        Assert.False(abandoned.mostConsecutiveMovesDuringDrop.HasValue);
        Assert.True(abandoned.boosterBomb.HasValue, "the board's counts go even without the replay");
        // IndexOf gives -1 for a missing name, which would pass the order check by itself, so
        // presence is asserted first. A missing "levelAbandoned" fails the second check, as no
        // index is below -1.
        int error = _logged.IndexOf("clientError");
        Assert.True(error >= 0);
        Assert.True(error < _logged.IndexOf("levelAbandoned"));
    }

    private sealed class Capture(List<AMLMissionEndEvent> ended) : IEventDecorator<AMLMissionEndEvent>
    {
        /// <summary>
        /// Keeps the event object itself, so the assertions read its values as they stand once the
        /// flow has ended.
        /// </summary>
        public void Decorate(AMLMissionEndEvent analyticsEvent) => ended.Add(analyticsEvent);
    }
}
