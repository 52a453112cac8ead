using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using Crack = AmberLume.BoardElements.GroundCrack;
using RealGolem = AmberLume.BoardElements.Golem;

namespace AmberLume.Game.Tests.BoardElements.GolemMergerMorph;

public sealed class GolemMergerMorphTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Red pairs in columns 0, 2 and 6 to tap; golems stand on pieces of columns 4 and 8.
    private static Level Pairs(params int[] golems)
    {
        var level = TurnLevels.RedOn([0, 1, 20, 21, 60, 61]);
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 100 });
        foreach (int g in golems) ElementFixture.Attach(level, g, "Golem");
        return level;
    }

    private List<RealGolem> Golems() => [.. _fixture.Turns.Turn.LogicModules.OfType<GolemModule>().Single().Golems];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGolemJumpsOntoALonePieceAndLeavesACrackThatGoesTwoMovesLater(bool logicOnly)
    {
        _fixture.Play(Pairs(40), logicOnly: logicOnly);
        var golem = Golems().Single();
        var below = _fixture.Cell(40).piece;
        _fixture.Tap(0);
        if (!logicOnly) _fixture.Turns.Settle();

        var landed = golem.Cell!;
        Assert.NotEqual(40, landed.Index);
        var crack = Assert.IsType<Crack>(landed.piece);
        Assert.Equal(2, landed.Pieces.Count);
        Assert.Same(below, _fixture.Cell(40).piece);
        Assert.Single(_fixture.Board.ActivePieceTypes<Crack>());

        // Each move's jump leaves another crack; the first one goes after the second move after it.
        _fixture.Tap(20);
        if (!logicOnly) _fixture.Turns.Settle();
        Assert.Equal(1, crack.HitStage);
        Assert.Same(crack, landed.piece);
        Assert.Equal(2, _fixture.Board.ActivePieceTypes<Crack>().Count());
        _fixture.Tap(60);
        if (!logicOnly) _fixture.Turns.Settle();
        Assert.Equal([0, 1], _fixture.Board.ActivePieceTypes<Crack>().Select(c => c.HitStage).Order());
    }

    [Fact]
    public void TwoGolemsNeverLandOnOneCell()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            _fixture.Play(Pairs(40, 44, 76), seed);
            _fixture.Tap(0);
            var cells = Golems().Select(g => g.Cell!.Index).ToList();
            Assert.Equal(cells.Count, cells.Distinct().Count());
        }
    }

    [Fact]
    public void OnlyAPowerHitsAGolemAndAHitGolemStopsJumping()
    {
        _fixture.Play(Pairs(40));
        var golem = Golems().Single();
        _fixture.Hit((40, HitCause.Splash));
        // Every resolve's drop makes the golem jump, so it is hit where it landed.
        Assert.Equal(RealGolem.State.Idle, golem.CurrentState);
        _fixture.Hit((golem.Cell!.Index, HitCause.Power));
        Assert.Empty(_fixture.Board.ActivePieceTypes<RealGolem>());
        Assert.Empty(Golems());
    }

    private static Level Mergers(params (int Index, int Stage)[] mergers)
    {
        var level = TurnLevels.RedOn([20, 21]);
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Merger"), amount = 5 });
        foreach (var (index, stage) in mergers) ElementFixture.With(level, index, "Merger", stage);
        return level;
    }

    [Fact]
    public void ThreeEmptyMergersMakeOneHalfFullOnTheTappedCellAndTwoHalfFullAreCollected()
    {
        var session = _fixture.Play(Mergers((0, 2), (1, 2), (2, 2), (40, 1), (41, 1)));
        _fixture.Tap(0);
        var made = Assert.IsType<Merger>(_fixture.Cell(0).piece);
        Assert.Equal(1, made.HitStage);
        Assert.Equal(3, _fixture.Board.ActivePieceTypes<Merger>().Count());
        Assert.Equal(5, session.TotalGoalAmountLeft);

        _fixture.Tap(40);
        Assert.Single(_fixture.Board.ActivePieceTypes<Merger>());
        Assert.Equal(4, session.TotalGoalAmountLeft);
    }

    [Fact]
    public void ALoneMergerOrMergersOfTwoStagesCannotBeTapped()
    {
        var session = _fixture.Play(Mergers((0, 2), (1, 1), (40, 2)));
        _fixture.Tap(0);
        _fixture.Tap(40);
        Assert.Equal(0, session.MovesUsed);
        Assert.Equal(3, _fixture.Board.ActivePieceTypes<Merger>().Count());
    }

    [Fact]
    public void APowerTakesOneStageAndSplashesNone()
    {
        _fixture.Play(Mergers((2, 2)));
        var merger = (Merger)_fixture.Cell(2).piece!;
        _fixture.Hit((2, HitCause.Splash));
        Assert.Equal(2, merger.HitStage);
        _fixture.Hit((2, HitCause.Power));
        Assert.Equal(1, merger.HitStage);
        _fixture.Hit((2, HitCause.Power));
        Assert.Empty(_fixture.Board.ActivePieceTypes<Merger>());
    }

    [Fact]
    public void AMorphKeepsItsSpawnColourAtLevelBeginAndRecoloursAfterEveryDrop()
    {
        var level = ElementFixture.With(Pairs(), 44, "Morph");
        _fixture.Play(level);
        var morph = Assert.IsType<Morph>(_fixture.Cell(44).piece);
        var colours = new List<MatchFlag> { morph.MatchFlag };
        foreach (int tap in new[] { 0, 20, 60 })
        {
            _fixture.Tap(tap);
            Assert.NotEqual(colours[^1], morph.MatchFlag);
            colours.Add(morph.MatchFlag);
        }
        Assert.All(colours, c => Assert.Contains(c.value, new[] { "Green", "Blue", "Yellow" }));
        Assert.Equal("Normal:" + morph.MatchFlag.value, morph.CollectTypeId.ToString());
    }

    [Fact]
    public void WithOneEnabledColourAMorphLosesItsColour()
    {
        var level = ElementFixture.With(TurnLevels.RedOn([0, 1], 20, "Red"), 44, "Morph");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 100 });
        _fixture.Play(level);
        var morph = (Morph)_fixture.Cell(44).piece!;
        Assert.Equal(MatchFlag.Red, morph.MatchFlag);
        _fixture.Tap(0);
        Assert.Equal(MatchFlag.NotMatchable, morph.MatchFlag);
    }
}
