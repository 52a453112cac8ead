/*
 * Checks what rocks, mushrooms and other blockers show on an animated board, and that a logic-only
 * board leaves the effects and the mushroom idle out. A test places a blocker on cell 40 through
 * the element fixture, hits it, steps host frames where an animation needs time, and then reads
 * transforms, spine state or recorded effects. Where the place or parameters of an effect matter,
 * PlacedEffects is put in front of the board's presentation after Play and before the hit. Several
 * tests reuse one rock to show that a despawned or reinitialized piece carries nothing over.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using Rock = AmberLume.BoardElements.Blocker;

namespace AmberLume.Game.Tests.BoardElements.Blockers;

/// <summary>What the blockers show: stage visuals, effects where they belong, shakes, breathing and the mushroom's look-up.</summary>
public sealed class BlockerPresentationTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Puts a rock with the given hit stage on cell 40 of a board without red pieces, and returns
    /// the piece so that tests can inspect its parts directly.
    /// </summary>
    private Rock PlayRock(int hitStage, bool logicOnly = false)
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "Blocker", hitStage), logicOnly: logicOnly);
        return Assert.IsType<Rock>(_fixture.Cell(40).piece);
    }

    /// <summary>
    /// Drops the depth, so an effect drawn at another Z than its piece still counts as being in the
    /// same place.
    /// </summary>
    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void ARockHitShowsItsEffectAtTheStageItHidesAndTheLastHitAtTheRock()
    {
        var rock = PlayRock(3);
        var effects = PlacedEffects.On(_fixture);
        // The stage positions are taken before the first hit because the stages hang under the
        // pivot that a hit shakes.
        var stage2 = XY(rock.stages[2].Transform.Position);
        var stage3 = XY(rock.stages[3].Transform.Position);
        // Stage 3 takes three hits: the first hides stage 2, the second stage 3, the third removes
        // the rock. The 60 frames between hits let the shake end, so the next effect is not placed
        // at a shaken position.
        for (int i = 0; i < 3; i++)
        {
            _fixture.Hit((40, HitCause.Power));
            _fixture.Turns.Host.Step(60);
        }

        var rockEffects = effects.Spawned.Where(e => e.Name.StartsWith("Rock", StringComparison.Ordinal)).ToList();
        Assert.Equal([Rock.HitEffect, Rock.HitEffect, Rock.LastHitEffect], rockEffects.Select(e => e.Name));
        Assert.Equal(stage2, XY(rockEffects[0].At));
        Assert.Equal(stage3, XY(rockEffects[1].At));
        // The last effect is compared with the cell, since the rock itself is gone by then.
        Assert.Equal(XY(_fixture.Cell(40).WorldPosition), XY(rockEffects[2].At));
        Assert.Equal(3, _fixture.Presentation.Sounds.Count(s => s == BoardSounds.PieceHit + " Blocker"));
    }

    [Fact]
    public void AFlagHitSpawnsAtTheRockAndShakesItsPivotUntilTheRockIsDespawned()
    {
        var rock = PlayRock(5);
        var effects = PlacedEffects.On(_fixture);
        _fixture.Hit((40, HitCause.Power));

        var flagHit = Assert.Single(effects.Spawned, e => e.Name == Rock.FlagHitEffect);
        Assert.Equal(XY(rock.Transform.Position), XY(flagHit.At));
        Assert.False(rock.IsStageShown(0));
        // The pivot must be off its rest position here, or the check after the despawn would pass
        // without the reset having done anything.
        Assert.NotEqual(Vector3.Zero, rock.shakePivot!.LocalPosition);

        _fixture.Board.DespawnPiece(rock);
        Assert.Equal(Vector3.Zero, rock.shakePivot.LocalPosition);
    }

    [Fact]
    public void ARocksShakeEndsWithItsPivotAtRest()
    {
        var rock = PlayRock(2);
        _fixture.Hit((40, HitCause.Splash));
        _fixture.Turns.Host.Step(60);
        Assert.Equal(Vector3.Zero, rock.shakePivot!.LocalPosition);
    }

    [Fact]
    public void ARocksLooksStayWithinTheirRangesHoweverOftenItIsReused()
    {
        var rock = PlayRock(5, logicOnly: true);
        var template = _fixture.Turns.Host.Runtime.Templates.Get("Pieces/Blocker").GetComponent<Rock>()!;
        // Offsets are measured from the template's rest positions. If initializing added to the
        // previous offset instead, 30 rounds on the same rock would be likely to drift out of
        // range.
        var rest = template.stages.Select(s => s.Transform.LocalPosition).ToList();
        Assert.Same(rock.Transform, rock.shakePivot!.Parent);
        Assert.All(rock.stages, s => Assert.Same(rock.shakePivot, s.Transform.Parent));
        var element = new Level.TileElementInfo(PieceId.FromString("Blocker"), 5);
        for (int round = 0; round < 30; round++)
        {
            rock.InitializeFromLevel(_fixture.Board, new Level.CellInfo(), element);
            // For a turn about Z the quaternion holds the sine and cosine of half the angle, so
            // twice the arctangent gives it back: Z = sin(-5°) and W = cos(-5°) make -10 degrees.
            // The result must be a whole number from -10 to 9.
            float degrees = 2f * MathF.Atan2(rock.sprite!.Transform.LocalRotation.Z, rock.sprite.Transform.LocalRotation.W) * 180f / MathF.PI;
            Assert.InRange(MathF.Round(degrees), -10f, 9f);
            Assert.Equal(MathF.Round(degrees), degrees, 2);
            // Starts at 1 because stage 0 is not shifted; it is compared with its rest position
            // after the loop.
            for (int i = 1; i < rock.stages.Count; i++)
            {
                var offset = rock.stages[i].Transform.LocalPosition - rest[i];
                Assert.InRange(offset.X, -4f, 3f);
                Assert.InRange(offset.Y, -2f, 1f);
            }
            var flag = rock.flagSpine!.GetCurrent(0)!;
            Assert.Equal(Rock.FlagAnimation, flag.Animation.Name);
            Assert.True(flag.Loop);
            // The flag may start anywhere in its loop, so the time is only bounded by the clip's
            // end.
            Assert.InRange(flag.Time, 0f, flag.EndTime);
        }
        Assert.Equal(rest[0], rock.stages[0].Transform.LocalPosition);
        var grey = rock.sprite!.Color;
        Assert.InRange(grey.R, 0.8f, 1f);
        Assert.True(grey.R == grey.G && grey.G == grey.B && grey.A == 1f);
    }

    [Fact]
    public void APooledRockHandedOutAgainShowsNoStage()
    {
        var rock = PlayRock(5);
        _fixture.Board.DespawnPiece(rock);
        // The pool hands back the same object, and no level data is applied to it here, so a stage
        // left from its former use would show.
        var again = Assert.IsType<Rock>(_fixture.Board.SpawnPiece(PieceId.FromString("Blocker")));
        Assert.Same(rock, again);
        Assert.Equal(0, again.VisibleStages);
        Assert.Equal(0, again.Layers);
    }

    [Theory]
    [InlineData("BlockerWithGravity", "DandelionExplosion")]
    [InlineData("ColoredBlocker:Red", "MushroomHitEffect Red")]
    public void EachBlockerShowsItsEffectWhenAnimatedAndNoneWhenLogicOnly(string kind, string effect)
    {
        foreach (bool logicOnly in new[] { false, true })
        {
            _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, kind), logicOnly: logicOnly);
            // Forgets what the previous round and the start of play recorded; the animated round's
            // effect would otherwise make the logic-only round fail.
            _fixture.Presentation.Effects.Clear();
            _fixture.Hit((40, HitCause.Power));
            if (logicOnly) Assert.DoesNotContain(effect, _fixture.Presentation.Effects);
            else Assert.Contains(effect, _fixture.Presentation.Effects);
        }
    }

    [Fact]
    public void AMushroomsHitEffectIsToldItsColourAndWhetherAGoalCollectsIt()
    {
        var level = ElementFixture.With(TurnLevels.RedOn([]), 40, "ColoredBlocker:Green");
        // The goal has to be in the level before Play; it is what makes the second effect
        // parameter true.
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("ColoredBlocker:Green"), amount = 1 });
        _fixture.Play(level, logicOnly: false);
        var effects = PlacedEffects.On(_fixture);
        _fixture.Hit((40, HitCause.Power));
        var hit = Assert.Single(effects.Spawned, e => e.Name == ColoredBlocker.HitEffect);
        Assert.Equal([MatchFlag.Green, true], hit.Parameters);
    }

    [Fact]
    public void MushroomsBreatheThroughTheirPivotsOutOfStepWithTheirNeighbours()
    {
        var level = ElementFixture.With(ElementFixture.With(TurnLevels.RedOn([]), 40, "ColoredBlocker:Red"), 41, "ColoredBlocker:Red");
        _fixture.Play(level, logicOnly: false);
        _fixture.Turns.Host.Step();
        foreach (int index in new[] { 40, 41 })
        {
            var mushroom = (ColoredBlocker)_fixture.Cell(index).piece!;
            var coord = _fixture.Cell(index).Coord;
            // The pivot swings around a scale of one with a phase of ten times the coordinate sum,
            // in radians. Sums of 1 and 2 give sines of about -0.54 and 0.91, so neighbours are
            // clearly out of step. The root keeps its unit scale because the breathing stays on
            // the pivot.
            var expected = Vector3.One + (mushroom.squashAmount - Vector3.One) * MathF.Sin((coord.x + coord.y) * 10f);
            Assert.True(Vector3.Distance(expected, mushroom.pivot!.LocalScale) < 1e-4f, $"cell {index}: {mushroom.pivot.LocalScale}");
            Assert.Equal(Piece.DefaultUnitScale, mushroom.Transform.LocalScale);
        }
        Assert.NotEqual(((ColoredBlocker)_fixture.Cell(40).piece!).pivot!.LocalScale, ((ColoredBlocker)_fixture.Cell(41).piece!).pivot!.LocalScale);
    }

    [Fact]
    public void AMushroomStandsStillUntilTheIdleModuleMakesItLookUp()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "ColoredBlocker:Blue"), logicOnly: false);
        var spine = ((ColoredBlocker)_fixture.Cell(40).piece!).spine!;
        // Setting the look-up and clearing it at once leaves the mushroom with no running
        // animation.
        Assert.Equal(["set 0 lookup", "clear"], spine.History);
        Assert.Null(spine.GetCurrent(0));

        // The first look-up comes within 10 seconds (600 frames), never before 5.
        _fixture.Turns.Host.Step(299);
        Assert.Equal(2, spine.History.Count);
        // 299 frames stop just short of 5 seconds. Up to 302 more reach frame 601, just past 10
        // seconds, and a result of 302 means the look-up never came.
        int frames = _fixture.Turns.Host.StepUntil(() => spine.History.Count > 2, 302);
        Assert.True(frames < 302);
        Assert.Equal("set 0 lookup", spine.History[^1]);
    }

    [Fact]
    public void ALogicOnlyBoardRunsNoMushroomIdle()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "ColoredBlocker:Blue"));
        // The module is present on a logic-only board too, but its idle must not be running.
        Assert.False(_fixture.Turns.Turn.LogicModules.OfType<ColoredBlockerModule>().Single().IsIdling);
    }
}
