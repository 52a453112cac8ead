/*
 * Plays small levels to check how bonus drop presents spawn in a refill, are collected by a
 * neighbouring match and open the first-time explanation. A test sets the configuration and state
 * on the fixture, starts a level with Play and taps cells; the move counter, the inventory and the
 * recorded effects and views then show the outcome. Levels run either as logic only or with
 * frames, and the explanation view appears only in the latter. The move counter and the presents
 * held outlive a level, so tests that play twice must reset them or account for them.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.BoardElements.BonusDrops;

public sealed class BonusDropModuleTests : IDisposable
{
    /// <summary>
    /// Used as the frame count for one second, both to measure the pause before the explanation and
    /// to bound the waits.
    /// </summary>
    private const int FramesPerSecond = 60;

    private readonly BonusDropFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // A red pair at 40 and 41 to tap, nothing else that matches; the refill fills two cells of column 4.
    private static Level Pair(int moves = 20, int redGoal = 100) => BonusDropFixture.WithRedGoal(TurnLevels.RedOn([40, 41], moves), redGoal);

    // A red pair at 0 and 1 with a present beside it at 2, which the pair's splash reaches.
    private static Level PresentBesidePair() => BonusDropFixture.WithRedGoal(ElementFixture.With(TurnLevels.RedOn([0, 1]), 2, nameof(BonusDrop)));

    /// <summary>
    /// In the third row 3 moves become 4 of 5 after the tap, so nothing spawns and the counter
    /// stays at 4. In the fourth, 4 become 5, a present spawns and the counter returns to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 0, 5, 100, false)] // one move left after the tap
    [InlineData(3, 1, 0, 0, 5, 100, true)] // two moves left and a full interval
    [InlineData(20, 5, 3, 0, 5, 100, false)] // four of five moves
    [InlineData(20, 5, 4, 0, 5, 100, true)] // the fifth move completes the interval
    [InlineData(20, 1, 0, 10, 5, 100, false)] // a prize waits to be claimed
    [InlineData(20, 1, 0, 9, 5, 100, true)] // one present still missing
    [InlineData(20, 1, 0, 0, 4, 100, false)] // below the required level
    [InlineData(20, 1, 0, 0, 5, 2, false)] // the tap reaches the goal
    public void ARefillTurnsOneDefaultPieceIntoAPresentOnlyWhenEverythingAllowsIt(int moves, int interval, int movesBefore, int held, int farthestLevel, int redGoal, bool spawns)
    {
        _fixture.Config.SpawnIntervalInMoves = interval;
        _fixture.Progression.FarthestLevel = farthestLevel;
        _fixture.Play(Pair(moves, redGoal));
        _fixture.State.Moves = movesBefore;
        BonusDropManager.Inventory.SetAmount(InventoryItem.BonusDrop, held, "test");

        _fixture.Tap(40);

        Assert.Equal(spawns ? 1 : 0, _fixture.PresentsOnBoard);
        // The tap is counted even when something else blocks the present, such as a waiting prize
        // or a level that is too low; only a spawn sets the counter back.
        Assert.Equal(spawns ? 0 : movesBefore + 1, _fixture.Manager.GetCurrentMoves());
    }

    [Fact]
    public void MovesAreCountedForUsedMovesOnlyAndAcrossLevelsWithoutCountingAnEndedLevelAgain()
    {
        // An interval far above the moves played keeps a spawn from resetting the counter midway.
        _fixture.Config.SpawnIntervalInMoves = 100;
        var first = _fixture.Play(Pair());
        _fixture.Tap(40);
        // Extra moves raise the session's allowance but are not moves made, so the counter stays
        // at 1.
        first.AddExtraMoves(5);
        Assert.Equal(1, _fixture.Manager.GetCurrentMoves());

        _fixture.Play(Pair());
        // The first session ended when the second level started, so this call must not count. The
        // total is 1 from the first level plus 2 taps in the second.
        first.UseMove();
        _fixture.Tap(40);
        _fixture.Tap(40);

        Assert.Equal(3, _fixture.Manager.GetCurrentMoves());
    }

    [Fact]
    public void ThePlayersFirstPresentFillsThePrizeCounterAndOpensTheExplanationAfterAOneSecondPause()
    {
        var session = _fixture.Play(PresentBesidePair(), logicOnly: false);
        var host = _fixture.Turns.Host;

        // Only starts the turn; the frames are stepped by hand below so that the moments before,
        // during and after the pause can be told apart.
        _fixture.Elements.Tap(0);
        host.StepUntil(() => _fixture.Held > 0, FramesPerSecond);
        // The first present counts as 1 and a bonus of 9 tops it up to the 10 a prize needs,
        // logged as two separate changes.
        Assert.Equal(10, _fixture.Held);
        Assert.True(_fixture.State.HasSeenExplanation);
        Assert.Equal(["BonusDrop +1 (CollectDrop)", "BonusDrop +9 (BonusDropFirstTimeCollected)"], _fixture.Changes);
        var effect = Assert.Single(_fixture.CollectEffects);
        Assert.Equal(MatchFlag.NotMatchable, effect.Color);
        Assert.Equal(_fixture.Elements.Cell(2).WorldPosition.X, effect.StartPosition.X, 3);
        // The collect effect is told to hold on while this returns true, which lasts from the
        // collection until the explanation has closed.
        Assert.True(effect.WaitWhile!());

        // The pause starts once the tap's hits have played, a few frames after the present left.
        host.Step(FramesPerSecond - 1);
        Assert.Empty(_fixture.Views.Shown);
        // StepUntil returns the frames it took. After 59 frames without a view, it must open
        // within 1 to 5 more, which leaves room for the hits that play before the pause begins.
        Assert.InRange(host.StepUntil(() => _fixture.Views.Shown.Count > 0, 3 * FramesPerSecond), 1, 5);
        var (view, state) = Assert.Single(_fixture.Views.Shown);
        Assert.IsType<BonusDropFirstTimeView>(view);
        Assert.Equal(0, _fixture.Input.Count);
        Assert.True(effect.WaitWhile());
        // The open view keeps the turn unresolved, so the turn can settle only after the close
        // button is pressed.
        Assert.True(_fixture.Turns.Turn.IsResolving);

        TemplateViewManager.Press(view, nameof(BonusDropFirstTimeView.CloseClicked));
        _fixture.Turns.Settle();

        Assert.Equal(0, state.ClosingResult);
        Assert.False(effect.WaitWhile());
        Assert.Equal(0, _fixture.Input.Count);
        Assert.Equal(LevelSession.SessionState.Playing, session.State);
    }

    [Fact]
    public void ALaterPresentAddsOneWithoutAnExplanation()
    {
        _fixture.State.HasSeenExplanation = true;
        BonusDropManager.Inventory.SetAmount(InventoryItem.BonusDrop, 3, "test");
        // Drops whatever the setup recorded, so the list holds the tap's change alone.
        _fixture.Changes.Clear();
        _fixture.Play(PresentBesidePair(), logicOnly: false);

        _fixture.Tap(0);

        Assert.Equal(4, _fixture.Held);
        Assert.Equal(["BonusDrop +1 (CollectDrop)"], _fixture.Changes);
        // With no explanation to wait for, the effect carries no wait condition at all, unlike a
        // first present, whose condition exists and turns false.
        Assert.Null(Assert.Single(_fixture.CollectEffects).WaitWhile);
        Assert.Empty(_fixture.Views.Shown);
        Assert.Equal(0, _fixture.Input.Count);
    }

    [Fact]
    public void EndingTheSessionWhileTheExplanationIsOpenGivesTheInputBackAndReleasesTheEffect()
    {
        var session = _fixture.Play(PresentBesidePair(), logicOnly: false);
        _fixture.Elements.Tap(0);
        // Two seconds of slack beyond the one-second pause; the view must be open before the
        // session ends.
        _fixture.Turns.Host.StepUntil(() => _fixture.Views.Shown.Count > 0, 3 * FramesPerSecond);
        Assert.Equal(0, _fixture.Input.Count);

        session.End();

        Assert.Equal(0, _fixture.Input.Count);
        // No frame is stepped after End, so the release has to happen within that call and not in
        // a later update.
        Assert.False(Assert.Single(_fixture.CollectEffects).WaitWhile!());
    }

    [Fact]
    public void LogicOnlyPlayCountsTheFirstPresentButShowsNoView()
    {
        _fixture.Play(PresentBesidePair());
        _fixture.Tap(0);

        Assert.Equal(10, _fixture.Held);
        Assert.Empty(_fixture.Views.Shown);
        // Here the condition exists, because this is a first present, but it is already false as
        // no view was opened to hold it.
        Assert.False(Assert.Single(_fixture.CollectEffects).WaitWhile!());
        Assert.Equal(0, _fixture.Input.Count);
    }

    [Fact]
    public void PresentsSpawnInTheRefillOfARealLevelAndPlayTheSameWithAndWithoutFrames()
    {
        // Marked as seen so that the first collection adds 1 rather than 10, which would upset the
        // sum of presents compared below.
        _fixture.State.HasSeenExplanation = true;
        string logicOnly = PlayPresentLevel(logicOnly: true);
        string withFrames = PlayPresentLevel(logicOnly: false);

        Assert.Equal(logicOnly, withFrames);
        // One present authored, one spawned per tap; each is on the board or was collected.
        Assert.Contains("presents 4", withFrames, StringComparison.Ordinal);
        // Each tap's refill spawned a present, and the last spawn reset the counter.
        Assert.Equal(0, _fixture.Manager.GetCurrentMoves());
        Assert.Equal(0, _fixture.Input.Count);
    }

    /// <summary>
    /// Plays the same level, seed and taps in either mode and returns every cell's content plus the
    /// present total as one string, so a difference in any cell shows up when the two strings are
    /// compared.
    /// </summary>
    private string PlayPresentLevel(bool logicOnly)
    {
        // Both runs share one fixture, so the counter and inventory left by the first must be
        // cleared or the second would start differently.
        _fixture.State.Moves = 0;
        BonusDropManager.Inventory.SetAmount(InventoryItem.BonusDrop, 0, "test");
        string folder = Path.GetFullPath(Path.Combine(RepositoryContent.Root, "..", "tests", "Game.Tests", "Fixtures", "Elements"));
        var reader = new JsonLevelContentReader(new FolderLevelTextSource(folder), BoardFixture.ShippedPieceDb());
        var level = Assert.IsType<Level>(reader.ParseEntry(File.ReadAllText(Path.Combine(folder, "Present.json")), "Present"));
        _fixture.Play(level, seed: 11, logicOnly);
        foreach (int tap in new[] { 0, 20, 60 }) _fixture.Tap(tap);
        var tiles = _fixture.Board.BoardCells.Select(c => c.Index + ":" + _fixture.Elements.At(c.Index));
        // Adds presents on the board to those collected, so the total does not depend on which
        // were hit: 1 authored plus 3 spawned makes 4.
        return string.Join(" ", tiles) + $" presents {_fixture.PresentsOnBoard + _fixture.Held}";
    }

    [Fact]
    public void WithoutAManagerALevelGetsNoPresentsAndCountsNothing()
    {
        // The load-time reset empties the game's single instances, the manager among them.
        CorvaneModules.RuntimeTools.SingleInstanceRuntimeInitializer.InvokeInitializeMethods();
        _fixture.Play(PresentBesidePair());
        _fixture.Tap(0);

        Assert.Equal(0, _fixture.PresentsOnBoard);
        Assert.Empty(_fixture.Changes);
        Assert.Empty(_fixture.CollectEffects);
        // Read from the state object, since there is no manager left to ask.
        Assert.Equal(0, _fixture.State.Moves);
    }
}
