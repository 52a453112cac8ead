/*
 * Steps piece animations frame by frame on the fixture's host and checks where they leave the
 * piece. Red sets up a board and returns the piece on cell 40; a test then runs one of that
 * piece's animations, often in a Fiber, and steps the host a fixed number of frames or until the
 * fiber terminates. Tests that interrupt an animation check that the piece is put back, so that
 * whatever follows starts clean. Sounds, effects and teleport calls are read from recorded lists.
 */
using System.Numerics;
using AmberLume.Board;
using Fibers;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class PieceAnimationTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Piece Red()
    {
        _fixture.Play(TurnLevels.RedOn([40]), 3);
        return _fixture.Cell(40).piece!;
    }

    /// <summary>
    /// The pitch goes from 0.5 at -450 to 2.5 at 650 and is held at those ends; 100 lies halfway
    /// across the 1100 between them, which gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(700f, 2.5f)]
    [InlineData(650f, 2.5f)]
    [InlineData(100f, 1.5f)]
    [InlineData(-450f, 0.5f)]
    [InlineData(-900f, 0.5f)]
    public void TheLandingPitchFollowsTheBoardHeight(float height, float pitch) => Assert.Equal(pitch, Piece.LandingPitch(height), 4);

    [Fact]
    public void ADropWaitsOneGapPerSlotBeforeItMovesAndKeepsAccelerating()
    {
        var piece = Red();
        var settings = _fixture.GameBoard.Settings;
        var history = new DropLogic.DropHistory();
        // Indices fall by one per cell downwards, so the piece goes from 40 to 39 to 38. The
        // leading 2 is the slot: two gaps pass before the first movement.
        history.points.Add(new DropLogic.TravelPoint(2, _fixture.Cell(40), _fixture.Cell(39), false, null));
        history.points.Add(new DropLogic.TravelPoint(3, _fixture.Cell(39), _fixture.Cell(38), false, null));
        var start = piece.Transform.LocalPosition;
        var fiber = new Fiber();
        fiber.Start(piece.AnimateDropTravel(history));

        // 60 frames per second: two gaps of 0.1 s are 12 frames without movement.
        _fixture.Host.Step(12);
        // x and y are the drop's; the depth is the piece's depth sorter's.
        Assert.Equal(new Vector2(start.X, start.Y), new Vector2(piece.Transform.LocalPosition.X, piece.Transform.LocalPosition.Y));
        Assert.True(piece.IsDropping);
        int frames = _fixture.Host.StepUntil(() => fiber.IsTerminated, 600);
        Assert.False(piece.IsDropping);
        Assert.InRange(frames, 10, 60);
        _fixture.Host.Step(60); // the landing wobble
        var end = _fixture.Cell(38).LocalPosition;
        Assert.Equal(end, new Vector2(piece.Transform.LocalPosition.X, piece.Transform.LocalPosition.Y));
        Assert.True(settings.dropMaxSpeed >= 40f);
    }

    [Fact]
    public void ATravelCutOffMidFallAndStartedAgainPlaysFrameForFrameLikeANewOne()
    {
        var piece = Red();
        var start = piece.Transform.LocalPosition;
        var history = new DropLogic.DropHistory();
        history.points.Add(new DropLogic.TravelPoint(1, _fixture.Cell(40), _fixture.Cell(39), false, null));
        history.points.Add(new DropLogic.TravelPoint(3, _fixture.Cell(39), _fixture.Cell(38), false, null));

        // The first entry is the position right after the start, then one follows per frame, so
        // two lists can be compared frame for frame. The limit of 600 ends the loop if a travel
        // does not terminate.
        List<Vector3> Play(System.Collections.IEnumerator travel)
        {
            piece.Transform.LocalPosition = start;
            var fiber = new Fiber();
            fiber.Start(travel);
            var frames = new List<Vector3> { piece.Transform.LocalPosition };
            while (!fiber.IsTerminated && frames.Count < 600)
            {
                _fixture.Host.Step(1);
                frames.Add(piece.Transform.LocalPosition);
            }
            _fixture.Host.Step(60); // the landing wobble
            return frames;
        }

        var fresh = Play(new Piece.DropTravel().Restart(piece, history));
        // The drop logic hands one travel to piece after piece; one cut off in its last move, at speed,
        // must start from nothing again.
        var reused = new Piece.DropTravel();
        var cut = new Fiber();
        cut.Start(reused.Restart(piece, history));
        // The list holds the start plus one entry per step, so stepping Count - 8 times stops
        // seven steps before the end, while the travel is still running.
        _fixture.Host.Step(fresh.Count - 8);
        cut.Terminate();
        var again = Play(reused.Restart(piece, history));

        // Keeps the comparison meaningful: a travel of only a few frames would be cut before it
        // had picked up speed.
        Assert.True(fresh.Count > 20);
        Assert.Equal(fresh, again);
        Assert.Equal(fresh, Play(piece.AnimateDropTravel(history)));
    }

    [Fact]
    public void ATerminatedLandingLeavesThePieceAtItsSpotWithTheUnitScale()
    {
        var piece = Red();
        var spot = piece.Transform.LocalPosition;
        var fiber = new Fiber();
        fiber.Start(piece.AnimateLanding());
        _fixture.Host.Step(3);
        // Proves the landing has deformed the piece; without this the unit scale after Terminate
        // would show nothing.
        Assert.NotEqual(Piece.DefaultUnitScale, piece.Transform.LocalScale);
        fiber.Terminate();
        Assert.Equal(spot, piece.Transform.LocalPosition);
        Assert.Equal(Piece.DefaultUnitScale, piece.Transform.LocalScale);
        Assert.Contains("landAfterDrop", _fixture.Presentation.Sounds);
    }

    [Fact]
    public void TwoDenyShakesInARowStartFromTheRestoredPose()
    {
        var piece = Red();
        var rotation = piece.Transform.LocalRotation;
        var scale = piece.Transform.LocalScale;
        piece.PlayDenyAnimation();
        _fixture.Host.Step(5);
        Assert.NotEqual(rotation, piece.Transform.LocalRotation);
        // Starts while the first shake still has the piece rotated. If the second took that pose
        // as its rest pose, the piece would stay tilted after the 120 frames.
        piece.PlayDenyAnimation();
        _fixture.Host.Step(120);
        Assert.Equal(rotation, piece.Transform.LocalRotation);
        Assert.Equal(scale, piece.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1f, false, "PowerBlastEffect")]
    [InlineData(1f, true, "PowerBlastEffect")]
    [InlineData(4f, false, "BlastEffect")]
    [InlineData(4f, true, null)]
    public void AMergeFlightBlastsUnlessAGoalPieceFliesFromAfar(float distance, bool isGoal, string? effect)
    {
        var piece = Red();
        var target = _fixture.Cell(40);
        // The target is the piece's own cell, so the piece is moved aside first to give it a
        // flight length; 1 counts as near, 4 as far.
        piece.Transform.Position = target.WorldPosition + new Vector3(distance, 0f, 0f);
        var fiber = new Fiber();
        fiber.Start(piece.AnimateRemovalByMerge(target, isGoal));
        _fixture.Host.StepUntil(() => fiber.IsTerminated, 600);
        Assert.Equal(effect is null ? [] : [effect], _fixture.Presentation.Effects);
        Assert.False(piece.Owner.ActiveSelf);
    }

    [Fact]
    public void ATeleportIsToldEnteredExitedAndFinishedInOrder()
    {
        var piece = Red();
        var teleport = new RecordingTeleport();
        var history = new DropLogic.DropHistory();
        // Slot 0 means no wait, and the target cell 10 is the same index the teleport reports.
        history.points.Add(new DropLogic.TravelPoint(0, _fixture.Cell(40), _fixture.Cell(10), true, teleport));
        var fiber = new Fiber();
        fiber.Start(piece.AnimateDropTravel(history));
        _fixture.Host.StepUntil(() => fiber.IsTerminated, 600);
        Assert.Equal(["entered", "exited", "finished"], teleport.Calls);
    }

    private sealed class RecordingTeleport : ITeleportPiece
    {
        public List<string> Calls { get; } = [];

        public int TargetIndex => 10;

        public void PieceEntered(Piece piece) => Calls.Add("entered");

        public void PieceExited(Piece piece) => Calls.Add("exited");

        public void PieceFinished(Piece piece) => Calls.Add("finished");
    }
}
