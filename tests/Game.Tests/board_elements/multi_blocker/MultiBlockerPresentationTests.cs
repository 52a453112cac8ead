/*
 * Checks how the flower on cell 40 presents itself, from its folded petals to its removal. Flower
 * plays a level whose enabled colours decide which petals are needed, and red pairs beside the
 * cell let a tap clear red. The tests then step the host and read the clip histories of the petals
 * and face, along with positions, layers and recorded effects. History entries are compared by
 * index or by exact list, so an added or reordered spine call will fail them.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.MultiBlockers;

/// <summary>What the flower shows: its petals, their fold-out, the face's idle and reactions, and the blossom.</summary>
public sealed class MultiBlockerPresentationTests : IDisposable
{
    private static readonly string[] FiveColours = ["Red", "Green", "Blue", "Yellow", "Pink"];

    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // The flower on 40 with red pairs below it (38, 39) and above it (41, 42).
    private MultiBlocker Flower(bool logicOnly, params string[] colours)
    {
        // The colours passed here are the level's colours, and the flower needs one petal for
        // each.
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([38, 39, 41, 42], 20, colours), 40, "MultiBlocker"), logicOnly: logicOnly);
        return Assert.IsType<MultiBlocker>(_fixture.Cell(40).piece);
    }

    private static float AngleAboutZ(Quaternion q)
    {
        // For a turn about Z, the half angle is atan2(z, w). Doubling it can give a negative
        // result, so the next line wraps it into 0 to 360: -60 becomes 300.
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return (degrees % 360f + 360f) % 360f;
    }

    [Theory]
    [InlineData(5, 72f)]
    [InlineData(6, 60f)]
    public void EachNeededColoursPetalStandsFoldedInEvenlyApart(int colours, float step)
    {
        var needed = MatchFlag.AllColors.Take(colours).ToList();
        var flower = Flower(logicOnly: true, [.. needed.Select(c => c.value!)]);
        for (int c = 0; c < needed.Count; c++)
        {
            var spine = flower.GetPetal(needed[c])!.spine!;
            Assert.Same(flower.Transform, spine.Transform.Parent);
            Assert.True(spine.Owner.ActiveSelf);
            // The petals share the circle evenly: 360 / 5 = 72 degrees, or 360 / 6 = 60, in the
            // order of AllColors.
            Assert.Equal(step * c, AngleAboutZ(spine.Transform.LocalRotation), 2);
            // The fold-out clip is set and its track cleared at once, so the petal keeps a pose
            // with nothing playing.
            Assert.Equal(["set 0 fold_out", "clear 0"], spine.History);
            Assert.Null(spine.GetCurrent(0));
        }
        foreach (var other in MatchFlag.AllColors.Skip(colours)) Assert.False(flower.GetPetal(other)!.spine!.Owner.ActiveSelf);
        Assert.Empty(flower.faceSpine!.History);
    }

    [Fact]
    public void AClearedColoursPetalFoldsOutAndStaysOutWhileTheFaceReactsAndIdlesOn()
    {
        var flower = Flower(logicOnly: false, FiveColours);
        var face = flower.faceSpine!;
        // The resting position is taken before the tap, since both the shake and the return to
        // rest are measured from it.
        var rest = flower.Transform.LocalPosition;
        Assert.Equal(["set 0 still", "clear 0"], face.History);

        _fixture.Tap(38);
        float widest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            _fixture.Turns.Host.Step();
            var p = flower.Transform.LocalPosition;
            widest = MathF.Max(widest, new Vector2(p.X - rest.X, p.Y - rest.Y).Length());
        }
        Assert.InRange(widest, 2f, 10f * MathF.Sqrt(2f));
        // Entries 0 and 1 are the still pose and its clear, so entry 2 is the first reaction to
        // the hit, in either of two clips.
        Assert.Matches("^set 0 hit_0[12]$", face.History[2]);
        _fixture.Turns.Host.Step(500);

        var red = flower.GetPetal(MatchFlag.Red)!.spine!;
        Assert.Equal(["set 0 fold_out", "clear 0", "set 0 fold_out", "clear"], red.History);
        Assert.Equal(["set 0 fold_out", "clear 0"], flower.GetPetal(MatchFlag.Green)!.spine!.History);
        Assert.Contains(BoardSounds.PieceHit + " MultiBlocker", _fixture.Presentation.Sounds);
        Assert.Equal(new Vector2(rest.X, rest.Y), new Vector2(flower.Transform.LocalPosition.X, flower.Transform.LocalPosition.Y));
        // Skipping three entries leaves out the opening still pose, so this one must have been
        // played after the reaction.
        Assert.Contains("set 0 still", face.History.Skip(3));
    }

    [Fact]
    public void TheLastColourBlossomsAboveThePiecesAndTheFlowerLeavesWithItsLayerRestored()
    {
        var flower = Flower(logicOnly: false, "Red", "Green");
        // Saved before the blossom raises the flower, to compare with its layer after removal.
        int layer = flower.DepthSorter.layer;
        _fixture.Tap(38);
        _fixture.Turns.Settle();

        // Cleared so that the checks below see only what the last hit causes, not the sounds and
        // effects of the first tap.
        _fixture.Presentation.Effects.Clear();
        _fixture.Presentation.Sounds.Clear();
        var cell = _fixture.Cell(40);
        var fiber = new Fiber(_fixture.Turns.Turn.ResolveCustom(null, state => state.MarkHit(cell, HitCause.Power, 0f, null, false)), FiberBucket.Update);
        // No step has run since the fiber was made, so the remove clip has to start with the first
        // part of the resolve.
        Assert.Equal("set 0 remove", flower.faceSpine!.History[^1]);
        Assert.True(_fixture.Turns.Host.StepUntil(() => flower.DepthSorter.layer == (int)ZLayer.AboveTilesAndPieces2, 120) < 120);

        Assert.True(flower.shimmer!.ActiveSelf);
        // Runs over all colours, not just the two needed ones: the blossom shows the full ring at
        // 60 degrees apart.
        for (int c = 0; c < MatchFlag.AllColors.Count; c++)
        {
            var petal = flower.GetPetal(MatchFlag.AllColors[c])!.spine!;
            Assert.True(petal.Owner.ActiveSelf);
            Assert.Equal(60f * c, AngleAboutZ(petal.Transform.LocalRotation), 2);
            Assert.Equal("set 0 " + MultiBlocker.PetalTimeline + " loop", petal.History[^1]); // a driven timeline loops
        }
        Assert.Contains(BoardSounds.PieceCleared + " MultiBlocker", _fixture.Presentation.Sounds);
        // At this point the blossom is still under way: the removal effect is yet to come and the
        // flower still holds its cell.
        Assert.DoesNotContain(MultiBlocker.RemovalEffect, _fixture.Presentation.Effects);
        Assert.Same(flower, cell.piece);

        _fixture.Turns.Host.StepUntil(() => fiber.IsTerminated, 600);
        _fixture.Turns.Settle();
        Assert.Contains(MultiBlocker.RemovalEffect, _fixture.Presentation.Effects);
        Assert.Equal(0, _fixture.Board.NumCellsWithMainPieceType("MultiBlocker"));
        Assert.False(flower.Owner.ActiveSelf);
        Assert.Equal(layer, flower.DepthSorter.layer);
        Assert.All(flower.petals, p => Assert.Equal("clear", p.spine!.History[^1]));

        // Another 600 steps must add no face clip, which shows that the idle routine ended with
        // the flower.
        int faceCalls = flower.faceSpine.History.Count;
        _fixture.Turns.Host.Step(600);
        Assert.Equal(faceCalls, flower.faceSpine.History.Count);
    }
}
