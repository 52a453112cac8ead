/*
 * Checks three board elements that act around a move: golems that jump and leave cracks, mergers
 * that combine by stage, and morphs that change colour after a drop. Level helpers place red pairs
 * away from the elements, so that a tap makes a move without touching them directly. Rules are
 * mostly checked right after a tap, while presentation tests play with logicOnly false and step or
 * settle the host first. Clip histories, active stage objects and recorded effects then show what
 * was displayed, and in which order.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;
using Fibers;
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
        // The three pairs allow three separate moves in one test. The goal of 100 reds is far
        // above the six pieces they clear, so those taps alone do not reach it.
        var level = TurnLevels.RedOn([0, 1, 20, 21, 60, 61]);
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 100 });
        foreach (int g in golems) ElementFixture.Attach(level, g, "Golem");
        return level;
    }

    /// <summary>
    /// Copies the module's golems into a new list, so a test's snapshot keeps its contents when the
    /// module's collection changes. Single throws unless there is exactly one golem module.
    /// </summary>
    private List<RealGolem> Golems() => [.. _fixture.Turns.Turn.LogicModules.OfType<GolemModule>().Single().Golems];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGolemJumpsOntoALonePieceAndLeavesACrackThatGoesTwoMovesLater(bool logicOnly)
    {
        _fixture.Play(Pairs(40), logicOnly: logicOnly);
        var golem = Golems().Single();
        // Kept to show that the piece the golem stood on is neither crushed nor moved by the jump.
        var below = _fixture.Cell(40).piece;
        _fixture.Tap(0);
        if (!logicOnly) _fixture.Turns.Settle();

        var landed = golem.Cell!;
        Assert.NotEqual(40, landed.Index);
        // The crack takes the place of the landing cell's main piece, and the golem stands on it,
        // which makes the two pieces counted next.
        var crack = Assert.IsType<Crack>(landed.piece);
        Assert.Equal(2, landed.Pieces.Count);
        Assert.Same(below, _fixture.Cell(40).piece);
        Assert.Single(_fixture.Board.ActivePieceTypes<Crack>());

        // Each move's jump leaves another crack; the first one goes after the second move after it.
        _fixture.Tap(20);
        if (!logicOnly) _fixture.Turns.Settle();
        // A crack's stage counts up with moves: the first crack is now at 1, and the next move
        // removes it.
        Assert.Equal(1, crack.HitStage);
        Assert.Same(crack, landed.piece);
        Assert.Equal(2, _fixture.Board.ActivePieceTypes<Crack>().Count());
        _fixture.Tap(60);
        if (!logicOnly) _fixture.Turns.Settle();
        // After the third move the first crack is gone. The second has aged to 1 and the newest is
        // at 0.
        Assert.Equal([0, 1], _fixture.Board.ActivePieceTypes<Crack>().Select(c => c.HitStage).Order());
    }

    [Fact]
    public void TwoGolemsNeverLandOnOneCell()
    {
        // Landing cells depend on the seed, so 40 seeds give three golems many chances to pick the
        // same cell in one move.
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
        // The golem has to leave both the board and the module's own list; one left in the list
        // could still be asked to jump.
        Assert.Empty(_fixture.Board.ActivePieceTypes<RealGolem>());
        Assert.Empty(Golems());
    }

    private static Level Mergers(params (int Index, int Stage)[] mergers)
    {
        // The red pair on 20 and 21 touches none of the cells the tests give to mergers. Stage 2
        // is empty and stage 1 is half full, so the number falls as a merger fills.
        var level = TurnLevels.RedOn([20, 21]);
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Merger"), amount = 5 });
        foreach (var (index, stage) in mergers) ElementFixture.With(level, index, "Merger", stage);
        return level;
    }

    [Fact]
    public void ThreeEmptyMergersMakeOneHalfFullOnTheTappedCellAndTwoHalfFullAreCollected()
    {
        // Five mergers start. The three at stage 2 become one at stage 1 on cell 0, which leaves 1
        // + 2 = 3 and the goal at 5. Tapping 40 then joins two at stage 1, which are collected:
        // one merger remains and the goal drops to 4.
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
        // Cells 0 and 1 are neighbours with different stages, and 40 has no merger beside it.
        var session = _fixture.Play(Mergers((0, 2), (1, 1), (40, 2)));
        _fixture.Tap(0);
        _fixture.Tap(40);
        // Zero moves used shows that the taps were refused, not merely that they changed nothing.
        Assert.Equal(0, session.MovesUsed);
        Assert.Equal(3, _fixture.Board.ActivePieceTypes<Merger>().Count());
    }

    [Fact]
    public void APowerTakesOneStageAndSplashesNone()
    {
        _fixture.Play(Mergers((2, 2)));
        var merger = (Merger)_fixture.Cell(2).piece!;
        // The splash comes first, while the stage is still 2, so any loss it caused would show.
        // The two power hits then take it from 2 to 1 and off the board.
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
        // Starts with the colour the morph has once the level has begun, so the first tap is
        // compared with the spawn colour.
        var colours = new List<MatchFlag> { morph.MatchFlag };
        foreach (int tap in new[] { 0, 20, 60 })
        {
            _fixture.Tap(tap);
            // Compares only with the previous colour. Four readings drawn from three colours must
            // repeat somewhere, so asking for all of them to differ would fail.
            Assert.NotEqual(colours[^1], morph.MatchFlag);
            colours.Add(morph.MatchFlag);
        }
        Assert.All(colours, c => Assert.Contains(c.value, new[] { "Green", "Blue", "Yellow" }));
        Assert.Equal("Normal:" + morph.MatchFlag.value, morph.CollectTypeId.ToString());
    }

    [Fact]
    public void WithOneEnabledColourAMorphLosesItsColour()
    {
        // Red is the single enabled colour, which leaves the morph nothing different to change to
        // after the drop.
        var level = ElementFixture.With(TurnLevels.RedOn([0, 1], 20, "Red"), 44, "Morph");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 100 });
        _fixture.Play(level);
        var morph = (Morph)_fixture.Cell(44).piece!;
        Assert.Equal(MatchFlag.Red, morph.MatchFlag);
        _fixture.Tap(0);
        Assert.Equal(MatchFlag.NotMatchable, morph.MatchFlag);
        // Without a colour there is no matching art, so the sprite and the butterfly's skin must
        // both use the fallback.
        Assert.Equal((Morph.FallbackArt, Morph.FallbackArt), (morph.SpriteName, morph.butterfly!.Skin));
    }

    [Fact]
    public void AGolemIdlesFromARandomPointOfItsLoopInAnimatedPlayAndPlaysNothingInLogicOnlyPlay()
    {
        _fixture.Play(Pairs(40), logicOnly: true);
        Assert.Empty(Golems().Single().spine!.History);

        // Playing again builds a new golem, so its spine has to be fetched again; the one from the
        // logic-only game says nothing about this one.
        _fixture.Play(Pairs(40), logicOnly: false);
        var spine = Golems().Single().spine!;
        Assert.Equal("set 0 idle loop", spine.History[^1]);
        var idle = spine.GetCurrent(0)!;
        Assert.InRange(idle.Time, 0f, idle.EndTime);
    }

    [Fact]
    public void AGolemBecomingIdleLaughsAndIsBackInItsLoopFifthOfASecondBeforeTheLaughEnds()
    {
        _fixture.Play(Pairs(40), logicOnly: false);
        var golem = Golems().Single();
        var spine = golem.spine!;
        golem.SetState(RealGolem.State.Idle);
        // The loop is queued behind the laugh with a delay of -0.2, which makes it take over 0.2
        // seconds before the laugh's end.
        Assert.Equal(["set 0 laugh", "add 0 idle loop -0.2"], spine.History.TakeLast(2));

        float laugh = spine.GetCurrent(0)!.EndTime;
        // Stops 0.21 before the end, just ahead of the switch, so the laugh is still current. The
        // next 0.02 brings it to 0.19 before the end, past the switch at 0.2.
        spine.Update(laugh - 0.21f);
        Assert.Equal(RealGolem.LaughClip, spine.GetCurrent(0)!.Animation.Name);
        spine.Update(0.02f);
        Assert.Equal((RealGolem.IdleClip, true), (spine.GetCurrent(0)!.Animation.Name, spine.GetCurrent(0)!.Loop));
    }

    // A power hit reaching the cell after the given seconds.
    private void PowerHit(int index, float time)
    {
        // Marks the hit directly in a custom resolve because the test must choose its arrival
        // time, which the fixture's Hit calls here do not pass.
        var routine = _fixture.Turns.Turn.ResolveCustom(null, state => state.MarkHit(_fixture.Cell(index), HitCause.Power, time, null, false));
        if (_fixture.Board.LogicOnly)
        {
            // Logic-only play has no frames to wait for, so the routine is run through in one go.
            RoutineRunner.RunToEnd(routine);
            return;
        }
        // In animated play the host drives the routine, and settling afterwards lets the board
        // finish what the resolve started.
        var fiber = new Fiber(routine, FiberBucket.Update);
        _fixture.Turns.Host.StepUntil(() => fiber.IsTerminated, 5000);
        _fixture.Turns.Settle();
    }

    /// <summary>
    /// Reads which stage objects are active, not the merger's stage number, so a display that lags
    /// behind the logic is noticed.
    /// </summary>
    private static StagesShown Shown(Merger merger) =>
        new(merger.emptyStage.spine!.Owner.ActiveSelf, merger.halfFullStage.spine!.Owner.ActiveSelf, merger.collectableStage.spine!.Owner.ActiveSelf);

    /// <summary>
    /// A record struct compares by value, so one assertion covers all three flags and a failure
    /// names the wrong one.
    /// </summary>
    private readonly record struct StagesShown(bool Empty, bool HalfFull, bool Collectable);

    /// <summary>
    /// The blast depends on the arrival time and not on the play mode: 0 gives none and 0.3 gives
    /// one, in both modes.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.3f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 0.3f, true)]
    public void APowerHitShowsTheHalfFullStageWithABlastOnlyWhenTheHitCameLater(bool logicOnly, float hitTime, bool blast)
    {
        _fixture.Play(Mergers((2, 2)), logicOnly: logicOnly);
        var merger = (Merger)_fixture.Cell(2).piece!;
        Assert.Equal(new StagesShown(true, false, false), Shown(merger));
        // Effects from starting the level are dropped, so that a blast found later must come from
        // this hit.
        _fixture.Presentation.Effects.Clear();

        PowerHit(2, hitTime);
        // The merger outlives its hit, so the resolve does not wait for the delayed change.
        if (!logicOnly) _fixture.Turns.Host.Step(60);

        Assert.Equal(new StagesShown(false, true, false), Shown(merger));
        Assert.Equal(blast, _fixture.Presentation.Effects.Contains(BoardEffects.PowerBlastEffect));
    }

    [Fact]
    public void AMergerIdlesWithItsStagesClipsAndStopsOnceMergedAway()
    {
        _fixture.Play(Mergers((0, 1), (1, 1)), logicOnly: false);
        var mergers = new[] { (Merger)_fixture.Cell(0).piece!, (Merger)_fixture.Cell(1).piece! };
        var spine = mergers[0].halfFullStage.spine!;
        // The plain loop is the starting state; the wiggle or bounce looked for below can only
        // come from the idle routine running over time.
        Assert.Equal("set 0 idle loop", spine.History[^1]);

        // The longest idle wait and a random clip: the loop has played one of the stage's clips.
        _fixture.Turns.Host.Step(60 * 6);
        Assert.Contains(spine.History, h => h is "set 0 wiggle" or "set 0 bounce");

        _fixture.Tap(0);
        _fixture.Turns.Settle();
        // Both half-full mergers are gone by now, but the references still reach their spines. The
        // counts must hold for twice the earlier wait, which a surviving idle routine would break
        // by adding clips.
        var counts = mergers.Select(m => m.halfFullStage.spine!.History.Count).ToList();
        _fixture.Turns.Host.Step(60 * 12);
        Assert.Equal(counts, mergers.Select(m => m.halfFullStage.spine!.History.Count));
    }

    [Fact]
    public void AMorphChangesWithItsEffectItsClipAndTheArtOfItsNewColour()
    {
        var level = ElementFixture.With(Pairs(), 44, "Morph");
        _fixture.Play(level, logicOnly: false);
        var morph = Assert.IsType<Morph>(_fixture.Cell(44).piece);
        // Merging has to move the visible butterfly, so its transform is the one handed out and
        // not the piece's own.
        Assert.Same(morph.butterfly!.Transform, morph.MergeTransform);
        string first = morph.MatchFlag.value!;
        Assert.Equal(("skin " + first, "boardPieces_" + first.ToLowerInvariant() + "Morph_01"), (morph.butterfly.History[^1], morph.SpriteName));

        _fixture.Tap(0);
        _fixture.Turns.Settle();

        string next = morph.MatchFlag.value!;
        Assert.NotEqual(first, next);
        // The order matters: the new skin is set before the clip starts, so the clip already plays
        // in the new colour.
        Assert.Equal(["skin " + next, "set 0 animation"], morph.butterfly.History.TakeLast(2));
        Assert.Equal("boardPieces_" + next.ToLowerInvariant() + "Morph_01", morph.SpriteName);
        Assert.Contains(Morph.MorphEffect, _fixture.Presentation.Effects);
    }

    [Fact]
    public void TheCrackShowsAndTheCrushedPieceGoesTogetherWhenTheGolemLands()
    {
        _fixture.Play(Pairs(40), logicOnly: false);
        _fixture.Tap(0);
        // The watch starts right after the tap, before the host has stepped, so it can see the
        // golem's move from its beginning.
        var landing = LandingWatch.Watch(_fixture.Turns, Golems().Single());
        Assert.True(landing.HiddenAtMove);
        // Equal values mean that the crack appears in the same frame in which the crushed piece
        // goes, with neither a gap nor an overlap.
        Assert.Equal(landing.Shown, landing.ReplacedGone);
        // The landing follows the move after 17 to 20 counts, both ends allowed.
        Assert.InRange(landing.Shown - landing.Moved, 17, 20);
    }
}
