/*
 * Plays boards with spiders sitting on webs and checks where they jump, when they spin a web, how
 * they are stunned and how they leave. Webs and Pairs prepare the levels, and each tap on a red
 * pair spends one move, after which the spiders act. Logic-only turns can be checked straight
 * after the tap, while animated ones are stepped or settled first. Spiders are found through the
 * turn's SpiderModule and then followed by reference as they change cells.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using RealSpider = AmberLume.BoardElements.Spider;
using RealWeb = AmberLume.BoardElements.Web;

namespace AmberLume.Game.Tests.BoardElements.Spiders;

public sealed class SpiderTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Webs go in as cell content and spiders as attachments on top, so a spider's index should
    /// normally be among the webs too. The goal of 100 reds is more than a few taps can collect,
    /// which keeps the level from being won midway.
    /// </summary>
    private static Level Webs(Level level, int[] webs, int[] spiders)
    {
        foreach (int w in webs) ElementFixture.With(level, w, "Web");
        foreach (int s in spiders) ElementFixture.Attach(level, s, "Spider");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 100 });
        return level;
    }

    // Red pairs in columns 0, 2 and 5 to tap one after another.
    private static Level Pairs(int[] webs, int[] spiders) => Webs(TurnLevels.RedOn([0, 1, 20, 21, 50, 51]), webs, spiders);

    /// <summary>
    /// Returns a copy of the module's list, so it has to be called again to see a spider added or
    /// removed. Single throws unless the turn has exactly one spider module.
    /// </summary>
    private List<RealSpider> Spiders() => [.. _fixture.Turns.Turn.LogicModules.OfType<SpiderModule>().Single().Spiders];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdleSpiderJumpsBesideAWebAndSpinsAWebThere(bool logicOnly)
    {
        _fixture.Play(Pairs([40], [40]), logicOnly: logicOnly);
        var spider = Spiders().Single();
        // The pair at 0 and 1 is far from the web on 40, so this move passes without disturbing
        // the spider.
        _fixture.Tap(0);
        if (!logicOnly) _fixture.Turns.Settle();
        var cell = spider.Cell!;
        Assert.Contains(cell, _fixture.Cell(40).GetActiveNeighboors());
        Assert.IsType<RealWeb>(cell.piece);
        // The web the spider left stays behind, so the new one makes two.
        Assert.Equal(2, _fixture.Board.ActivePieceTypes<RealWeb>().Count());
    }

    [Fact]
    public void TwoSpidersNeverPickTheSameCell()
    {
        // The webs on 40 and 42 both touch 41, so the two spiders compete for at least one cell.
        // Forty seeds give a clash many chances to appear.
        for (int seed = 0; seed < 40; seed++)
        {
            _fixture.Play(Pairs([40, 42], [40, 42]), seed);
            _fixture.Tap(0);
            var cells = Spiders().Select(s => s.Cell!.Index).ToList();
            Assert.Equal(2, cells.Distinct().Count());
        }
    }

    [Fact]
    public void ASplashedSpiderRetreatsStunnedSitsOutAMoveThenJumpsAgain()
    {
        // The spider's web on 2 sits on the red pair; the free web on 80 is its only refuge.
        _fixture.Play(Pairs([2, 80], [2]));
        var spider = Spiders().Single();
        // A cluster hit does not affect a spider directly; what reaches it from the tap on 0 and 1
        // is the splash on cell 2 above them.
        Assert.False(spider.CanBeHit(HitCause.Cluster));
        _fixture.Tap(0);
        // One move covers the hit, the retreat to 80 and the first step of recovery, so the state
        // is already Stunned2 when the tap returns.
        Assert.Equal((80, RealSpider.State.Stunned2), (spider.Cell!.Index, spider.CurrentState));
        Assert.DoesNotContain(_fixture.Board.ActivePieceTypes<RealWeb>(), w => w.Cell!.Index == 2);
        Assert.Contains(_fixture.Presentation.Sounds, s => s == RealSpider.HitSound);

        // The second move brings the spider back to Idle without leaving 80; the third, on 50,
        // lets it jump again.
        _fixture.Tap(20);
        Assert.Equal((80, RealSpider.State.Idle), (spider.Cell!.Index, spider.CurrentState));
        _fixture.Tap(50);
        Assert.Contains(spider.Cell!, _fixture.Cell(80).GetActiveNeighboors());
    }

    [Fact]
    public void AHitSpiderWithoutAFreeWebIsDefeatedAndReportedCleared()
    {
        // The same board as for the retreat but without the web on 80, so the splashed spider has
        // nowhere to go.
        _fixture.Play(Pairs([2], [2]));
        var cleared = new List<string>();
        _fixture.Turns.Turn.PieceCleared += (piece, _, _, _) => cleared.Add(piece.TypeId.ToString());
        _fixture.Tap(0);
        Assert.Contains("Spider", cleared);
        Assert.Empty(_fixture.Board.ActivePieceTypes<RealSpider>());
        // The module has to forget the spider as well, or later moves would still deal with a
        // piece that has left the board.
        Assert.Empty(Spiders());
    }

    [Fact]
    public void WithNoTargetBesideAnyWebASpiderMovesToTheNearestFreeWeb()
    {
        // Hard blockers fill everything but the tapped pair, so no web has a cell beside it that a
        // spider could jump to.
        var level = TestLevels.Make(i => TestLevels.Fixed(i is 0 or 1 ? "Normal:Red" : "HardBlocker"), "Red");
        _fixture.Play(Webs(level, [40, 62, 76], [40]));
        var spider = Spiders().Single();
        var from = _fixture.Cell(40).LocalPosition;
        int nearest = new[] { 62, 76 }.MinBy(i => Vector2.DistanceSquared(_fixture.Cell(i).LocalPosition, from));
        _fixture.Tap(0);
        Assert.Equal(nearest, spider.Cell!.Index);
        // Moving to an existing web spins nothing, so the count stays at the three that were
        // placed.
        Assert.Equal(3, _fixture.Board.ActivePieceTypes<RealWeb>().Count());
    }

    [Fact]
    public void AStunnedSpiderShowsItsStarsAndSulksThenLaughsItselfBackToIdle()
    {
        _fixture.Play(Pairs([2, 80], [2]), logicOnly: false);
        var spider = Spiders().Single();
        var spine = spider.spine!;
        Assert.False(spider.dizzyStars!.ActiveSelf);

        _fixture.Tap(0);
        _fixture.Turns.Settle();
        Assert.Equal(RealSpider.State.Stunned2, spider.CurrentState);
        Assert.True(spider.dizzyStars.ActiveSelf);
        // The history lists animation calls as text, and its last entry is the one still playing.
        Assert.Equal("set 0 unhappy loop", spine.History[^1]);
        // The retreat is silent; only a jump onto a piece makes the jump sound.
        Assert.DoesNotContain(RealSpider.JumpSound, _fixture.Presentation.Sounds);

        _fixture.Tap(20);
        _fixture.Turns.Settle();
        Assert.False(spider.dizzyStars.ActiveSelf);
        // The idle loop is added behind the laugh instead of set, since setting it would cut the
        // laugh off.
        Assert.Equal(["set 0 laugh", "add 0 idle loop -0.2"], spine.History.TakeLast(2));
        // Other sounds may follow the laugh in the same turn, so the last one is sought among the
        // spider's own.
        Assert.Equal(RealSpider.LaughSound, _fixture.Presentation.Sounds.Last(s => s.StartsWith("spider", StringComparison.Ordinal)));

        _fixture.Tap(50);
        _fixture.Turns.Settle();
        Assert.Contains(RealSpider.JumpSound, _fixture.Presentation.Sounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADefeatedSpiderFliesOffGrowingAndTurningUnlessItIsAGoal(bool isGoal)
    {
        var level = Pairs([2], [2]);
        // Being a collect goal is the single difference between the two cases, and it decides
        // which way the spider leaves.
        if (isGoal) level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Spider"), amount = 1 });
        _fixture.Play(level, logicOnly: false);
        var spider = Spiders().Single();
        var scales = new List<float>();
        _fixture.Tap(0);
        _fixture.Turns.Host.StepUntil(() =>
        {
            // Scales are sampled while the spider is active; once it has gone back to the pool its
            // scale no longer belongs to the flight.
            if (spider.Owner.ActiveInHierarchy) scales.Add(spider.Transform.LocalScale.X);
            return !spider.Owner.ActiveInHierarchy;
        }, 2000);
        Assert.False(spider.Owner.ActiveInHierarchy);

        Assert.Contains(BoardEffects.BlastEffect, _fixture.Presentation.Effects);
        if (isGoal)
        {
            // A goal spider must not grow; the extra 0.01 allows for rounding.
            Assert.DoesNotContain(scales, s => s > 1.01f);
            return;
        }
        Assert.False(spider.dizzyStars!.ActiveSelf);
        // Sampling once a frame can miss the very end of the growth, hence a range for the largest
        // scale and not one value.
        Assert.InRange(scales.Max(), 1.7f, 1.76f);
    }

    [Fact]
    public void WebsLieTurnedBySixthsOfATurn()
    {
        _fixture.Play(Pairs([2, 40, 42, 44, 60, 62, 64, 80], []), logicOnly: false);
        foreach (var web in _fixture.Board.ActivePieceTypes<RealWeb>())
        {
            var r = web.sprite!.LocalRotation;
            // For a turn about Z the quaternion holds sin(θ/2) in Z and cos(θ/2) in W, so twice
            // their arctangent gives the angle.
            float degrees = 2f * MathF.Atan2(r.Z, r.W) * 180f / MathF.PI;
            // Folds the angle into one sixth of a turn. The added 0.01 carries values just below a
            // multiple over it: 119.995 folds to 59.995, becomes 60.005 and ends at 0.005, within
            // the tolerance of 0.05.
            Assert.Equal(0f, (((degrees % 60f) + 60f) % 60f + 0.01f) % 60f, 0.05f);
        }
    }

    [Fact]
    public void TheRefugeAmongEquallyGoodWebsIsTheFirstInBoardOrder()
    {
        // Webs over most of the board and no target anywhere: every web ties on targets, and rings of
        // six tie on distance, more than a small sort would keep in order by chance.
        var webs = Enumerable.Range(0, 81).Where(i => i % 9 > 1).ToArray();
        var level = TestLevels.Make(i => TestLevels.Fixed(i % 9 > 1 ? "Normal:Red" : "HardBlocker"), "Red");
        _fixture.Play(Webs(level, webs, [40]));
        var module = _fixture.Turns.Turn.LogicModules.OfType<SpiderModule>().Single();
        foreach (int from in new[] { 40, 22, 58, 76 })
        {
            var origin = _fixture.Cell(from).LocalPosition;
            // States the expected order in full: webs with targets first, since true sorts after
            // false, then the nearest, then the lowest index. From 40 the spider's own web is left
            // out, so the ring around it ties; the other three origins are free webs themselves,
            // at distance zero.
            var expected = webs.Select(_fixture.Cell).Where(c => !c.ContainsPieceType<RealSpider>())
                .OrderByDescending(SpiderModule.DoesWebHaveTargetNeigbors)
                .ThenBy(c => Vector2.DistanceSquared(c.LocalPosition, origin))
                .ThenBy(c => c.Index)
                .First();
            Assert.Same(expected, module.GetRetreatCell(_fixture.Cell(from)));
        }
    }

    [Fact]
    public void TheSpunWebShowsAndTheReplacedPieceGoesTogetherThreeTenthsOfASecondAfterTheJump()
    {
        _fixture.Play(Pairs([40], [40]), logicOnly: false);
        _fixture.Tap(0);
        // Has to start straight after the tap, because Watch needs frames from before the jump to
        // know which piece is replaced.
        var landing = LandingWatch.Watch(_fixture.Turns, Spiders().Single());
        Assert.True(landing.HiddenAtMove);
        // Watch gives -1 for an event it did not see. If both were missing this line would still
        // pass, but the range below would then fail.
        Assert.Equal(landing.Shown, landing.ReplacedGone);
        // 0.3 s at 60 frames a second, from the frame the jump began.
        Assert.InRange(landing.Shown - landing.Moved, 17, 20);
    }
}
