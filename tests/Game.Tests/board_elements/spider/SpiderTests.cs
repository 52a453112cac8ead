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

    private static Level Webs(Level level, int[] webs, int[] spiders)
    {
        foreach (int w in webs) ElementFixture.With(level, w, "Web");
        foreach (int s in spiders) ElementFixture.Attach(level, s, "Spider");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 100 });
        return level;
    }

    // Red pairs in columns 0, 2 and 5 to tap one after another.
    private static Level Pairs(int[] webs, int[] spiders) => Webs(TurnLevels.RedOn([0, 1, 20, 21, 50, 51]), webs, spiders);

    private List<RealSpider> Spiders() => [.. _fixture.Turns.Turn.LogicModules.OfType<SpiderModule>().Single().Spiders];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdleSpiderJumpsBesideAWebAndSpinsAWebThere(bool logicOnly)
    {
        _fixture.Play(Pairs([40], [40]), logicOnly: logicOnly);
        var spider = Spiders().Single();
        _fixture.Tap(0);
        if (!logicOnly) _fixture.Turns.Settle();
        var cell = spider.Cell!;
        Assert.Contains(cell, _fixture.Cell(40).GetActiveNeighboors());
        Assert.IsType<RealWeb>(cell.piece);
        Assert.Equal(2, _fixture.Board.ActivePieceTypes<RealWeb>().Count());
    }

    [Fact]
    public void TwoSpidersNeverPickTheSameCell()
    {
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
        Assert.False(spider.CanBeHit(HitCause.Cluster));
        _fixture.Tap(0);
        Assert.Equal((80, RealSpider.State.Stunned2), (spider.Cell!.Index, spider.CurrentState));
        Assert.DoesNotContain(_fixture.Board.ActivePieceTypes<RealWeb>(), w => w.Cell!.Index == 2);
        Assert.Contains(_fixture.Presentation.Sounds, s => s == RealSpider.HitSound);

        _fixture.Tap(20);
        Assert.Equal((80, RealSpider.State.Idle), (spider.Cell!.Index, spider.CurrentState));
        _fixture.Tap(50);
        Assert.Contains(spider.Cell!, _fixture.Cell(80).GetActiveNeighboors());
    }

    [Fact]
    public void AHitSpiderWithoutAFreeWebIsDefeatedAndReportedCleared()
    {
        _fixture.Play(Pairs([2], [2]));
        var cleared = new List<string>();
        _fixture.Turns.Turn.PieceCleared += (piece, _, _, _) => cleared.Add(piece.TypeId.ToString());
        _fixture.Tap(0);
        Assert.Contains("Spider", cleared);
        Assert.Empty(_fixture.Board.ActivePieceTypes<RealSpider>());
        Assert.Empty(Spiders());
    }

    [Fact]
    public void WithNoTargetBesideAnyWebASpiderMovesToTheNearestFreeWeb()
    {
        var level = TestLevels.Make(i => TestLevels.Fixed(i is 0 or 1 ? "Normal:Red" : "HardBlocker"), "Red");
        _fixture.Play(Webs(level, [40, 62, 76], [40]));
        var spider = Spiders().Single();
        var from = _fixture.Cell(40).LocalPosition;
        int nearest = new[] { 62, 76 }.MinBy(i => Vector2.DistanceSquared(_fixture.Cell(i).LocalPosition, from));
        _fixture.Tap(0);
        Assert.Equal(nearest, spider.Cell!.Index);
        Assert.Equal(3, _fixture.Board.ActivePieceTypes<RealWeb>().Count());
    }
}
