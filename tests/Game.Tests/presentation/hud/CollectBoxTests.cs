/*
 * Follows goal icons from a tap on the board to their landing in the collect boxes of the HUD. A
 * helper builds a level with three red pieces and two goals, the HUD fixture plays it and returns
 * the bar, and the tests step the host while reading box amounts, sounds and depths. The session
 * counts pieces earlier than the boxes do, so the tests wait for the three flights to spawn before
 * they watch the landings.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>The collect boxes of a level with two goals: their names and depths, and the icons landing after a tap.</summary>
// The process loads its sound database once, and other tests' plays move its sequence and music state: it runs apart.
[Collection(ProcessWideState.Name)]
public sealed class CollectBoxTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// A goal's place in this list gives its index, and the three red pieces at cells 0 to 2 are
    /// just enough for a red goal of 3.
    /// </summary>
    private static Level TwoGoals(int first, int second, string firstId = "Normal:Blue", string secondId = "Normal:Red")
    {
        var level = TurnLevels.RedOn([0, 1, 2]);
        level.collectGoals =
        [
            new Level.CollectGoal { pieceId = PieceId.FromString(firstId), amount = first },
            new Level.CollectGoal { pieceId = PieceId.FromString(secondId), amount = second },
        ];
        return level;
    }

    /// <summary>
    /// Name and depth come from the goal's index in the level, not from the count of boxes shown.
    /// With amounts 0 and 5 the first goal gets no box, yet the second is still "box1" at -0.1.
    /// </summary>
    [Theory]
    [InlineData(10, 5, new[] { "box0", "box1" }, new[] { 0f, -0.1f })]
    [InlineData(0, 5, new[] { "box1" }, new[] { -0.1f })]
    [InlineData(0, 0, new string[0], new float[0])]
    public void OneBoxPerGoalWithAnAmountNamedAndStackedByTheGoalsIndex(int first, int second, string[] names, float[] depths)
    {
        var bar = _hud.Play(TwoGoals(first, second));
        var boxes = bar.collectBoxRow!.Boxes.ToList();
        Assert.Equal(names, boxes.Select(b => b.Owner.Name));
        Assert.Equal(depths, boxes.Select(b => b.Transform.LocalPosition.Z));
        if (boxes.Count == 2) Assert.Equal(new[] { 10, 5 }, boxes.Select(b => b.Amount));
    }

    [Fact]
    public void AnyColourGoalAcceptsEveryColourOfItsType()
    {
        // The question mark stands for the colour only: a pink piece of type Normal finds the box,
        // while a Cage finds none.
        var bar = _hud.Play(TwoGoals(4, 0, firstId: "Normal:?"));
        var row = bar.collectBoxRow!;
        Assert.NotNull(row.FindBox(PieceId.FromString("Normal:Pink")));
        Assert.Null(row.FindBox(PieceId.FromString("Cage")));
    }

    [Fact]
    public void IconsLandOneByOneRaisingThePitchAndTheLastShowsTheCheckMark()
    {
        var bar = _hud.Play(TwoGoals(0, 3));
        var box = Assert.Single(bar.collectBoxRow!.Boxes);
        Assert.Equal("box1", box.Owner.Name);
        Assert.Equal(-0.1f, box.Transform.LocalPosition.Z);
        string clip = SoundDatabase.Instance!.pieceCollected.GetSound(box.PieceId).sound.Clip!.Name;

        _hud.Elements.Tap(0);
        _hud.Host.StepUntil(() => _hud.Spawned.Count(n => n == EffectPool.CollectToHudEffect) == 3, 300);
        // The session has counted all three; the box counts only as they land.
        Assert.Equal(0, _hud.Session.GetRemainingToCollect(box.PieceId));
        Assert.Equal(3, box.Amount);
        var counts = new List<int>();
        var shimmerAtLanding = new List<bool>();
        // Notes the amount only in frames where it differs from the last one noted, so each
        // landing is recorded once. The check for 3 skips the frames before the first landing,
        // when the list is still empty. Two icons landing in one frame would lose a step and break
        // the expected 2, 1, 0; the cap of 400 frames ends the wait in that case.
        for (int frame = 0; frame < 400 && counts.Count < 3; frame++)
        {
            _hud.Host.Step();
            if (counts.Count == 0 || counts[^1] != box.Amount)
            {
                if (box.Amount == 3) continue;
                counts.Add(box.Amount);
                shimmerAtLanding.Add(box.ShimmerVisible);
            }
        }
        Assert.Equal(new[] { 2, 1, 0 }, counts);
        // The shimmer shows for landings that leave something to collect; the last gives way to
        // the check mark, and the counter is hidden.
        Assert.Equal(new[] { true, true, false }, shimmerAtLanding);
        Assert.True(box.CheckMarkVisible);
        Assert.False(box.counterLabel!.Owner.ActiveSelf);
        // Three icons land, but this effect must have been spawned exactly once.
        Assert.Single(_hud.Spawned, EffectPool.CollectEffect);

        // Other sounds play too, so the list is narrowed to this piece's clip before the pitches
        // are compared in playing order.
        var pitches = _hud.Device.Plays.Where(p => p.ClipName == clip).Select(p => p.Pitch).ToList();
        Assert.Equal(3, pitches.Count);
        Assert.Equal(1f, pitches[0], 4);
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
        Assert.Single(_hud.Device.Plays, p => p.ClipName == SoundDatabase.Instance.collectGoalComplete.sound.Clip!.Name);
    }

    [Fact]
    public void AFlightIsStaggeredByItsPlaceInTheMoveAndChangesDepthAtSeventyPercent()
    {
        var bar = _hud.Play(TwoGoals(0, 3));
        CollectToHudEffect? third = null;
        // Each spawn overwrites the variable, so after three flights it holds the last one.
        _hud.Pool.EffectSpawned += (name, effect) => { if (name == EffectPool.CollectToHudEffect) third = (CollectToHudEffect)effect; };
        _hud.Elements.Tap(0);
        _hud.Host.StepUntil(() => _hud.Spawned.Count(n => n == EffectPool.CollectToHudEffect) == 3, 300);
        Assert.NotNull(third);
        // Without an experience the base flight is 1 s, which makes the third one 1.1 s long.
        float flight = _hud.Session.Experience?.collectGoalFlyDuration ?? 1f;
        Assert.Equal(flight * 1.1f, third!.LastDuration, 4);
        var depths = new List<(float Time, float Z)>();
        float time = 0f;
        while (third.IsRunning)
        {
            // Recorded before the step, so the final entry is the depth in the last frame in which
            // the effect was still running.
            depths.Add((time, third.Transform.Position.Z));
            _hud.Host.Step();
            time += 1f / 60f;
        }
        // Stops at 65 percent, short of the switch at 70, so that frame rounding cannot put a
        // changed depth into this group.
        Assert.All(depths.Where(d => d.Time < 0.65f * third.LastDuration), d => Assert.Equal(CollectBoxRow.FlyingWorldZ, d.Z));
        Assert.Equal(third.WorldZ, depths[^1].Z);
        Assert.InRange(time, third.LastDuration - 0.05f, third.LastDuration + 0.1f);
        _ = bar;
    }
}
