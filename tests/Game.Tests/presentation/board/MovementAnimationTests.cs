/*
 * Runs a MovementAnimation on a headless host and checks where it puts its object frame by frame.
 * Mover builds the markers and the object, and each test then steps the host and reads the local
 * position or the progress. Setup has to finish before the object is activated, because enabling
 * is what builds the path from the markers.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>An object moved along markers at (0, 0), (100, 50) and (200, 0), on the 60 fps clock.</summary>
public sealed class MovementAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private MovementAnimation Mover(int markers, Action<MovementAnimation>? setup = null)
    {
        var root = new SceneObject(_host.Runtime, "Path");
        var obj = SceneObject.Create("Mover", root.Transform);
        // Inactive until the markers and settings are in place, so the component is not enabled
        // with an empty path.
        obj.SetActive(false);
        // A start away from the path shows that x and y are really written, while z = 3 against
        // the markers' 9 shows that the object keeps its own depth.
        obj.Transform.LocalPosition = new Vector3(-40f, -40f, 3f);
        var mover = obj.AddComponent<MovementAnimation>();
        Vector2[] points = [new(0f, 0f), new(100f, 50f), new(200f, 0f)];
        mover.nodes = [.. points.Take(markers).Select((p, i) =>
        {
            var marker = SceneObject.Create("Marker " + i, root.Transform);
            marker.Transform.LocalPosition = new Vector3(p, 9f);
            return marker.Transform;
        })];
        setup?.Invoke(mover);
        obj.SetActive(true);
        return mover;
    }

    [Fact]
    public void TheFirstFrameSitsAtTheFirstMarkerWhateverTheCurveGives()
    {
        var mover = Mover(3, m => m.offset = 0.5f);
        _host.Step();
        Assert.Equal(new Vector3(0f, 0f, 3f), mover.Transform.LocalPosition);
        _host.Step();
        // Half of the progress lies near the middle marker at x = 100, so the offset takes effect
        // from the second frame.
        Assert.True(mover.Transform.LocalPosition.X > 90f);
    }

    [Fact]
    public void ACurveFromZeroToOneAtSpeedOneReachesTheLastMarkerAboutASecondLater()
    {
        var mover = Mover(3, m => m.yMovementOffset = 5f);
        var xs = new List<float>();
        // One frame to sit at the start and about 60 to travel, with a little to spare.
        for (int i = 0; i < 62; i++)
        {
            _host.Step();
            xs.Add(mover.Transform.LocalPosition.X);
        }
        // Equal to its own sorted copy means that x never steps back.
        Assert.Equal(xs.Order(), xs);
        Assert.True(xs[58] < 199f);
        Assert.Equal(new Vector3(200f, 5f, 3f), mover.Transform.LocalPosition);
        // The upper bound leaves room for three frames of 1/60 beyond the end.
        Assert.InRange(mover.progress, 1f, 1.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoMarkersSitAtTheOffsetHeight(int markers)
    {
        var mover = Mover(markers, m => m.yMovementOffset = 7f);
        _host.Step(10);
        Assert.Equal(new Vector3(0f, 7f, 3f), mover.Transform.LocalPosition);
    }

    [Fact]
    public void EnablingAgainRebuildsThePathAndKeepsTheProgress()
    {
        var mover = Mover(3, m => m.speed = 0.5f);
        _host.Step(30);
        float progress = mover.progress;
        // Moving a marker alone is not the trigger under test; the disable and enable below make
        // the component read the markers again. No frame runs in between, so the progress can be
        // compared exactly.
        mover.nodes[2].LocalPosition = new Vector3(400f, 0f, 0f);
        mover.Enabled = false;
        mover.Enabled = true;
        Assert.Equal(progress, mover.progress);
        Assert.Equal(new Vector2(400f, 0f), mover.spline!.Nodes[2]);
    }
}
