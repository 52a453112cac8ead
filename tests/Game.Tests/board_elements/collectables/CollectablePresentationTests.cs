/*
 * Plays small levels through an ElementFixture and checks what a bush on cell 40 and jars on cells
 * 0 and 9 put on screen. PlayBush builds the bush level and returns the live piece; the tests then
 * hit, tap or despawn through the fixture and step the host. They read the result from the spine's
 * clip history, the shake pivot and the recorded sounds and effects. Baselines and event handlers
 * have to be in place before the hit, because the assertions are about what it adds.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.BoardElements.Collectables;

/// <summary>What the bush and the jars show: the bush's idle and hit clips, its shake, where its goal piece starts, and the jar's blast.</summary>
public sealed class CollectablePresentationTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The goal of 5 leaves 4 after one counted hit. The type check stops a test early if cell 40
    /// holds another piece.
    /// </summary>
    private EndlessCollector PlayBush(bool logicOnly = false)
    {
        var level = ElementFixture.With(TurnLevels.RedOn([]), 40, "EndlessCollector");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("EndlessCollectorGoal"), amount = 5 });
        _fixture.Play(level, logicOnly: logicOnly);
        return Assert.IsType<EndlessCollector>(_fixture.Cell(40).piece);
    }

    /// <summary>
    /// Drops Z, so a difference in depth alone does not fail a position check.
    /// </summary>
    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void ABushIdlesFromARandomPointOfItsLoop()
    {
        var idle = PlayBush().bush!.GetCurrent(0)!;
        Assert.Equal(EndlessCollector.IdleAnimation, idle.Animation.Name);
        Assert.True(idle.Loop);
        Assert.InRange(idle.Time, 0f, idle.EndTime);
    }

    [Theory]
    [InlineData(false, new[] { "set 0 hit", "set 0 idle loop" })]
    [InlineData(true, new[] { "set 0 idle loop" })]
    public void AHitBushShakesAndOutsideTheAftermathPlaysItsHitBeforeIdlingAgain(bool aftermath, string[] clips)
    {
        var bush = PlayBush();
        _fixture.Turns.Session!.InAftermath = aftermath;
        // The idle clip from spawning is already in the history; skipping this many entries leaves
        // what the hit caused.
        int before = bush.bush!.History.Count;
        _fixture.Hit((40, HitCause.Power));

        Assert.Contains(BoardSounds.PieceHit + " EndlessCollector", _fixture.Presentation.Sounds);
        Assert.Contains(EndlessCollector.HitEffect, _fixture.Presentation.Effects);
        float widest = 0f;
        // The offset is sampled after each step because the shake ends at rest, where a single
        // late reading would see zero.
        for (int frame = 0; frame < 120; frame++)
        {
            _fixture.Turns.Host.Step();
            widest = MathF.Max(widest, bush.shakePivot!.LocalPosition.Length());
        }
        // Amount 5 on each axis: never beyond 5 * sqrt(2) from rest.
        Assert.InRange(widest, 1f, 5f * MathF.Sqrt(2f));
        Assert.Equal(clips, bush.bush.History.Skip(before));
        Assert.Equal(Vector3.Zero, bush.shakePivot!.LocalPosition);
    }

    [Fact]
    public void ABushsGoalPieceStartsFromItsCollectSpot()
    {
        var bush = PlayBush();
        var starts = new List<Vector3>();
        // The position is read inside the event, at the moment of clearing, so later movement of
        // the piece cannot change it.
        _fixture.Turns.Turn.PieceCleared += (piece, _, _, _) => starts.Add(piece.Transform.Position);
        _fixture.Hit((40, HitCause.Splash));
        Assert.Equal(XY(bush.collectSpawnLocation!.Position), XY(Assert.Single(starts)));
        Assert.NotEqual(XY(bush.Transform.Position), XY(starts[0]));
    }

    [Fact]
    public void ABushReturnedToThePoolMidHitPlaysNoMore()
    {
        var bush = PlayBush();
        _fixture.Hit((40, HitCause.Power));
        _fixture.Board.DespawnPiece(bush);
        // The pivot must be back at zero before another step runs. The 120 steps that follow give
        // a leftover hit clip time to appear.
        Assert.Equal(Vector3.Zero, bush.shakePivot!.LocalPosition);
        _fixture.Turns.Host.Step(120);
        Assert.DoesNotContain("set 0 hit", bush.bush!.History);
    }

    [Fact]
    public void ALogicOnlyBushReportsItsGoalPieceButShowsNothing()
    {
        var bush = PlayBush(logicOnly: true);
        int before = bush.bush!.History.Count;
        _fixture.Hit((40, HitCause.Power));
        Assert.Equal(4, _fixture.Turns.Session!.TotalGoalAmountLeft);
        Assert.Equal(before, bush.bush.History.Count);
        Assert.DoesNotContain(EndlessCollector.HitEffect, _fixture.Presentation.Effects);
    }

    [Fact]
    public void AJarsBlastShowsAtTheCellItIsCollectedFrom()
    {
        var level = ElementFixture.With(ElementFixture.With(TurnLevels.RedOn([40, 41]), 0, "DropToBottomA"), 9, "DropToBottomC");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("DropToBottomA"), amount = 1 });
        _fixture.Play(level, logicOnly: false);
        // The recorder is attached before the tap so that it sees both blasts.
        var effects = PlacedEffects.On(_fixture);
        _fixture.Tap(40);
        _fixture.Turns.Settle();
        var blasts = effects.Spawned.Where(e => e.Name == DropToBottomModule.CollectEffect).Select(e => XY(e.At)).ToList();
        Assert.Contains(XY(_fixture.Cell(0).WorldPosition), blasts);
        Assert.Contains(XY(_fixture.Cell(9).WorldPosition), blasts);
    }
}
