/*
 * Attaches a booster bar to a level session with BoosterBarHookup and checks what passes between
 * the bar, the session and the board. The session decides which boosters get a button and how many
 * moves are left, a click on a button makes the board wait for a target, and a tap on a cell fires
 * the booster. Sessions run as logic only with a fixed seed, while the host is stepped by hand
 * where a booster has to play out. Most tests dispose the hookup through a using declaration; one
 * does it by hand to see what still responds afterwards.
 */
using System.Collections;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.LevelDatabases;
using Corvane;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>The level screen's use of its bar: which boosters it offers, when taps go through, what a fired booster reports, the bounce on few moves, and the board's question about a waiting booster.</summary>
public sealed class BoosterBarHookupTests : IDisposable
{
    private readonly BoosterManagerFixture _fixture = new();
    private readonly Engine.SceneObject _screen;

    /// <summary>
    /// Stands for the screen the bar is attached to. It needs the fixture's runtime, so it is made
    /// in the constructor body, after the fixture's field initializer.
    /// </summary>
    public BoosterBarHookupTests() => _screen = new Engine.SceneObject(_fixture.Boosters.Runtime, "Screen");

    public void Dispose() => _fixture.Dispose();

    private BoosterFixture Boosters => _fixture.Boosters;

    /// <summary>
    /// Builds a level of random pieces with the given moves. The proxy says which map and level it
    /// is played as, and that decides the unlocked boosters.
    /// </summary>
    private LevelSession Play(LevelProxy proxy, int moves = 20)
    {
        var level = TestLevels.AllRandom();
        level.moves = moves;
        return Boosters.Elements.Turns.Play(level, 7, logicOnly: true, proxy);
    }

    /// <summary>
    /// Path indices start at 0, so main level 5 is index 4, just short of the painter bee's 5, and
    /// its bar stays empty even with level 30 reached. Main level 11 is index 10, which meets the
    /// bomber bee's 10 exactly: an unlock index is inclusive.
    /// </summary>
    public static TheoryData<string, string, int[], int, string[]> Levels => new()
    {
        // In metadata order, pre-game boosters never; unlock indices: painter bee 5, bomber bee 10, extra moves 18.
        { "main level 5", "Main", [4], 30, [] },
        { "main level 11", "Main", [10], 1, [InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle] },
        { "main level 19", "Main", [18], 1, [InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves] },
        // Off the main map the farthest main level decides.
        { "another map, farthest level 12", "TreasureHunt", [0], 12, [InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBarOffersTheLevelsUnlockedInLevelBoosters(string name, string map, int[] path, int farthest, string[] expected)
    {
        _fixture.Progression.FarthestLevel = farthest;
        var session = Play(new LevelProxy(new MapIdentifier(map), path));
        // Compared this way so that a failure reports the row's name.
        Assert.True(expected.SequenceEqual(session.GetAvailableIngameBoostersForThisLevel().Select(b => b.Value!)), name);
        using var hookup = BoosterBarHookup.Attach(Boosters, session, _screen.Transform, new NeverBuy());
        // The buttons must match the session's list in order as well as in content.
        Assert.Equal(expected, hookup.Bar.GetBoosterButtons().Select(b => b.BoosterId.Value!));
        Assert.Equal(Boosters.Layer, hookup.Bar.Owner.Layer);
        Assert.Same(_screen.Transform, hookup.Bar.Transform.Parent);
    }

    public static TheoryData<TutorialStep.DismissType?, bool> Steps => new()
    {
        { null, true },
        { TutorialStep.DismissType.TapToContinue, false },
        { TutorialStep.DismissType.TapCluster, false },
        { TutorialStep.DismissType.UseBooster, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void TapsGoThroughOnlyWithoutATutorialStepOrOnABoosterStep(TutorialStep.DismissType? step, bool allowed)
    {
        var session = Play(new LevelProxy(MapIdentifier.Main, [18]));
        // With one in the inventory, the click starts the booster instead of leading to the buy
        // view.
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 1, "Test", string.Empty, string.Empty);
        // The step is handed over as a function, so the hookup can ask for the current one at the
        // time of a click.
        using var hookup = BoosterBarHookup.Attach(Boosters, session, _screen.Transform, new NeverBuy(),
            () => step is { } type ? new TutorialStep { dismissType = type } : null);
        hookup.Bar.ButtonClicked(InventoryItem.BoosterClearSingle);
        // Three views of the same decision: an accepted click starts the booster, makes the screen
        // refuse a pause and leaves the board waiting for a target. A refused click must change
        // none of them.
        Assert.Equal(allowed, hookup.Bar.IsBoosterInProgress);
        Assert.Equal(allowed, hookup.RefusesPause);
        Assert.Equal(allowed, Boosters.Board.IsWaitingForBoosterAcceptance);
    }

    [Fact]
    public void AFiredBoosterIsReportedAfterThePiggyBankAndTheBoardStopsWaiting()
    {
        var session = Play(new LevelProxy(MapIdentifier.Main, [18]));
        _fixture.Inventory.Add(InventoryItem.BoosterClearSingle, 1, "Test", string.Empty, string.Empty);
        var log = new List<string>();
        session.InGameBoosterUsed += () => log.Add("used");
        // Not declared with using, because the bar is clicked once more after the hookup has been
        // disposed.
        var hookup = BoosterBarHookup.Attach(Boosters, session, _screen.Transform, new NeverBuy(), piggyBankCollect: () => log.Add("piggy bank"));

        hookup.Bar.ButtonClicked(InventoryItem.BoosterClearSingle);
        // The bar needs frames to reach the point where it accepts a target cell.
        Boosters.Host.Step(2);
        Assert.True(Boosters.Board.IsWaitingForBoosterAcceptance);
        var cell = Boosters.Elements.Cell(40).WorldPosition;
        // The press is given as a world position, so it passes through the same hit lookup as a
        // tap on the board.
        Boosters.Press(new(cell.X, cell.Y));
        // Waits for both the bar and the turn, as the booster's effect on the board can outlast
        // the bar's part. The 5000 steps are just an upper bound.
        Boosters.Host.StepUntil(() => !hookup.Bar.IsBoosterInProgress && !session.TurnLogic!.IsResolving, 5000);

        Assert.Equal(["piggy bank", "used"], log);
        Assert.False(Boosters.Board.IsWaitingForBoosterAcceptance);
        Assert.False(hookup.RefusesPause);

        hookup.Dispose();
        hookup.Bar.ButtonClicked(InventoryItem.BoosterClearSingle);  // none held now: the buy view says no
        // Once disposed, the hookup no longer passes the bar's activity on, so the board is not
        // set waiting and nothing new is logged.
        Assert.False(Boosters.Board.IsWaitingForBoosterAcceptance);
        Assert.Equal(["piggy bank", "used"], log);
    }

    [Fact]
    public void TheExtraMovesButtonBouncesWhileOneToThreeMovesAreLeftInPlay()
    {
        var session = Play(new LevelProxy(MapIdentifier.Main, [18]), moves: 5);
        using var hookup = BoosterBarHookup.Attach(Boosters, session, _screen.Transform, new NeverBuy());
        var extra = hookup.Bar.FindButton(InventoryItem.BoosterExtraMoves)!;
        var other = hookup.Bar.FindButton(InventoryItem.BoosterVerorova)!;
        var seen = new List<(int Moves, bool Bounces)>();
        for (int i = 0; i < 5; i++)
        {
            // Records before using the move, so the loop covers 5 down to 1 and the extra entry
            // after it covers 0, where the bounce must stop.
            seen.Add((session.MovesLeft, extra.WantsAttention));
            session.UseMove();
        }
        seen.Add((session.MovesLeft, extra.WantsAttention));
        Assert.Equal([(5, false), (4, false), (3, true), (2, true), (1, true), (0, false)], seen);
        Assert.False(other.WantsAttention);

        session.AddExtraMoves(2);
        // Going from 0 back to 2 moves starts the bounce again, so it follows the current count
        // and is not a one-time trigger.
        Assert.True(extra.WantsAttention);
        session.SetState(LevelSession.SessionState.GoalReached);
        // Two moves are still left, so the state alone ends the bounce: it needs a session that is
        // in play.
        Assert.False(extra.WantsAttention);
    }

    [Fact]
    public void TheMaskerCutsAHoleOverABoostersButton()
    {
        var session = Play(new LevelProxy(MapIdentifier.Main, [18]));
        using var hookup = BoosterBarHookup.Attach(Boosters, session, _screen.Transform, new NeverBuy());
        // Masking is begun on the board before any hole is cut, and ended below because the
        // overlay is a shared instance.
        GameBoardMasker.Begin(Boosters.Board);
        // The bomb is a pre-game booster without a button in this bar; the request returns null
        // and leaves the mask uncut.
        Assert.Null(GameBoardMasker.HighlightBoosterButton(hookup.Bar, InventoryItem.BoosterBomb));
        Assert.Empty(MaskOverlay.Instance.Cutouts);

        var button = hookup.Bar.FindButton(InventoryItem.BoosterClearSingle)!;
        var hole = GameBoardMasker.HighlightBoosterButton(hookup.Bar, InventoryItem.BoosterClearSingle)!;
        Assert.Same(hole, Assert.Single(MaskOverlay.Instance.Cutouts));
        Assert.Equal(button.Transform.Position, hole.WorldPosition);
        // The hole is 1.4 times the button's size, scaled by the button's world scale so that it
        // also fits a resized bar.
        Assert.Equal(BoosterBarTemplates.ButtonSize * 1.4f * button.Transform.LossyScale.X, hole.WorldSize);
        GameBoardMasker.End();
    }

    /// <summary>
    /// A buy view in which nothing is bought, so a click on a booster that is not held ends without
    /// adding one.
    /// </summary>
    private sealed class NeverBuy : IBoosterBuyView
    {
        public IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed)
        {
            // Because this is an iterator, the callback runs when the routine is first stepped,
            // not when Show is called.
            closed(1);
            yield break;
        }
    }
}
