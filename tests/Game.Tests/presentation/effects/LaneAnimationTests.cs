/*
 * Tests a lane that sends groups of figures from one end to the other, with positions and widths
 * held as fractions of the lane: a 60-unit figure on 600 units is 0.1 wide. The Lane helper builds
 * the scene, and stepping the host then drives emission and movement, while tests read
 * activeParticles with the front figure first. One test calls Emit and UpdateParticles itself to
 * set up an exact collision. Tests with random speeds seed the generator on their thread first, so
 * a run can be repeated.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;
using FsCheck.Xunit;

namespace AmberLume.Game.Tests.Presentation.Effects;

/// <summary>A lane from x = -300 to 300 (or back) with figures 60 units wide, on the 60 fps clock.</summary>
public sealed class LaneAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Equal minimum and maximum take chance out: the default 2 s crossing gives a speed of 1 / 2 =
    /// 0.5 lanes per second.
    /// </summary>
    private LaneAnimation Lane(bool rightwards = true, int kinds = 1, int minEmission = 1, int maxEmission = 1, float minTime = 2f, float maxTime = 2f,
        bool emitImmediately = false, int maxParticles = 3)
    {
        var obj = new SceneObject(_host.Runtime, "Lane");
        // Kept inactive while it is wired up, so the component first comes alive at
        // SetActive(true) below, with its ends and figure types in place.
        obj.SetActive(false);
        var start = SceneObject.Create("Start", obj.Transform);
        var end = SceneObject.Create("End", obj.Transform);
        start.Transform.LocalPosition = new Vector3(rightwards ? -300f : 300f, 0f, 0f);
        end.Transform.LocalPosition = new Vector3(rightwards ? 300f : -300f, 0f, 0f);
        var lane = obj.AddComponent<LaneAnimation>();
        lane.startTransform = start.Transform;
        lane.endTransform = end.Transform;
        lane.minEmission = minEmission;
        lane.maxEmission = maxEmission;
        lane.emitImmediately = emitImmediately;
        lane.maxParticles = maxParticles;
        lane.particleTypes = new LaneAnimation.ParticleType[kinds];
        for (int k = 0; k < kinds; k++)
        {
            var figure = SceneObject.Create("Figure " + k, obj.Transform);
            // The figure's extent sits 10 units right of its pivot: the offsets below show min and max apart.
            var bounds = SceneObject.Create("Bounds", figure.Transform);
            bounds.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
            var element = bounds.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(60f, 40f);
            lane.particleTypes[k] = new LaneAnimation.ParticleType { pivot = figure, bounds = element, minTime = minTime, maxTime = maxTime };
        }
        obj.SetActive(true);
        return lane;
    }

    /// <summary>
    /// Counts frames from 1 and gives -1 if nothing appears within 10, which matches no expected
    /// frame and so fails the test.
    /// </summary>
    private int FramesUntilFirstGroup(LaneAnimation lane)
    {
        for (int frame = 1; frame <= 10; frame++)
        {
            _host.Step();
            if (lane.activeParticles.Count > 0) return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void TheFirstGroupComesOnTheThirdFrameOrTheSecondWhenEmittedAtOnce(bool immediately, int frame) =>
        Assert.Equal(frame, FramesUntilFirstGroup(Lane(emitImmediately: immediately)));

    [Fact]
    public void AnEmptyLaneDoesNothing()
    {
        var lane = Lane(kinds: 0);
        _host.Step(20);
        Assert.Empty(lane.activeParticles);
        // The two children are the Start and End markers; no figure was made or copied.
        Assert.Equal(2, lane.Transform.ChildCount);
    }

    [Fact]
    public void OneKindGivesAGroupOfThreeOfItQueuedOneWidthApartNoneFasterThanTheOneAhead()
    {
        using var seed = EngineRandom.SeedOnThisThread(7);
        var lane = Lane(minEmission: 3, maxEmission: 3, minTime: 1f, maxTime: 4f, emitImmediately: true);
        _host.Step(2);

        var group = lane.activeParticles;
        Assert.Equal(3, group.Count);
        Assert.All(group, p => Assert.Same(lane.particleTypes[0], p.type));
        float width = 60f / 600f;
        Assert.Equal(width, group[0].position - group[1].position, 4);
        Assert.Equal(width, group[1].position - group[2].position, 4);
        Assert.True(group[1].speed <= group[0].speed && group[2].speed <= group[1].speed);
        Assert.Null(group[0].inFront);
        Assert.Same(group[0], group[1].inFront);
        Assert.All(group, p => Assert.True(p.pivot!.ActiveSelf));
        Assert.False(lane.particleTypes[0].pivot!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, -1f, 40f)]   // left to right: mirrored, offset by max (10 + 30)
    [InlineData(false, 1f, -20f)]  // right to left: as authored, offset by min (10 - 30)
    public void ALaneMirrorsItsFiguresWhenTheyTravelRightAndOffsetsThemByTheEdgeInFront(bool rightwards, float scaleX, float offset)
    {
        var lane = Lane(rightwards, emitImmediately: true);
        _host.Step(3);
        var figure = Assert.Single(lane.activeParticles);
        var (start, end) = lane.Ends;
        // The place was set from the position before this frame's advance.
        float before = figure.position - figure.speed / 60f;
        Assert.Equal(scaleX, figure.pivot!.Transform.LocalScale.X);
        // For position 0 and ends at -300 and 300, a rightward lane puts the pivot at -300 - 40 =
        // -340 and a leftward one at 300 + 20 = 320.
        Assert.Equal(start.X + (end.X - start.X) * before - offset, figure.pivot.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void FlippingSwapsTheEndsForTheFiguresAlreadyOnTheLane()
    {
        var lane = Lane(emitImmediately: true);
        // Half a second at 0.5 lanes per second is at most a quarter of the way, so x is at most
        // -300 + 150 - 40 = -190. Flipped, the same position gives about 300 - 150 + 20 = 170.
        _host.Step(30);
        var figure = lane.activeParticles[0];
        float x = figure.pivot!.Transform.LocalPosition.X;
        Assert.True(x < 0f);

        lane.Flip = true;
        _host.Step();
        Assert.True(figure.pivot.Transform.LocalPosition.X > 0f);
        Assert.Equal(1f, figure.pivot.Transform.LocalScale.X);
    }

    [Fact]
    public void DisablingEmptiesTheLaneAndEnablingStartsFromEmpty()
    {
        var lane = Lane(emitImmediately: true, minEmission: 2, maxEmission: 2);
        _host.Step(5);
        // Collected before disabling, because that empties activeParticles and the copies could
        // not be reached through it afterwards.
        var copies = lane.activeParticles.Select(p => p.pivot!).ToList();
        lane.Enabled = false;
        Assert.Empty(lane.activeParticles);
        _host.Step();
        Assert.All(copies, c => Assert.True(c.IsDestroyed));

        lane.Enabled = true;
        _host.Step();
        // Even with emitImmediately the first group takes two frames, so a figure found after one
        // would be left over from before.
        Assert.Empty(lane.activeParticles);
    }

    [Fact]
    public void FiguresThatLeaveAreReusedSoARunningLaneMakesNoNewCopies()
    {
        var lane = Lane(minTime: 0.5f, maxTime: 0.5f, emitImmediately: true);
        // A crossing lasts 30 frames, so 200 frames let figures come and go and build up the stock
        // of copies before it is counted.
        _host.Step(200);
        int children = lane.Transform.ChildCount;
        _host.Step(400);
        Assert.Equal(children, lane.Transform.ChildCount);
        Assert.NotEmpty(lane.activeParticles);
    }

    [Fact]
    public void AFastFigureCatchingASlowOneJustAheadStopsAtItsTail()
    {
        var lane = Lane(kinds: 0);
        // Has no pivot or bounds, so the test deals with positions alone; max is set by hand below
        // to give the width of 60 / 600 = 0.1.
        lane.particleTypes = [new LaneAnimation.ParticleType { minTime = 10f, maxTime = 10f }];
        float width = 0.1f;
        lane.particleTypes[0].max = 60f;
        _host.Step(); // sets the lane up; the first frame emits nothing
        lane.Emit(1, 600f);
        var slow = lane.activeParticles[0];
        // Leaves a gap of 0.001 to a figure at 0. Unchecked, the fast one would cover 2 / 60 =
        // 0.033 in one step and run into the slow one.
        slow.position = width + 0.001f;
        lane.Emit(1, 600f);
        var fast = lane.activeParticles[1];
        fast.speed = 2f; // a lane in half a second, twenty times the speed ahead

        for (int i = 0; i < 30; i++)
        {
            lane.UpdateParticles(1f / 60f, 600f);
            Assert.True(fast.position <= slow.position - width + 1e-5f, $"step {i}: {fast.position} passed {slow.position}");
        }
        // The speed must have dropped too, from 2 towards the 0.1 (1 / 10 s) of the figure ahead.
        Assert.True(fast.speed < 0.2f);
    }

    [Property(MaxTest = 30)]
    public void FiguresNeverOvertakeAndLeaveInTheOrderTheyCame(int seed, bool rightwards)
    {
        using var _ = EngineRandom.SeedOnThisThread(seed);
        var lane = Lane(rightwards, kinds: 3, minEmission: 1, maxEmission: 3, minTime: 0.6f, maxTime: 3f, maxParticles: 5);
        lane.minFrequency = 0f;
        lane.maxFrequency = 0.5f;
        var order = new Dictionary<LaneAnimation.Particle, int>();
        var left = new List<int>();
        int next = 0;
        var seen = new List<LaneAnimation.Particle>();
        for (int frame = 0; frame < 480; frame++)
        {
            _host.Step();
            var now = lane.activeParticles;
            // Walks the previous frame's list front first, so figures leaving in the same frame
            // are recorded in their order of travel.
            foreach (var gone in seen.Where(p => !now.Contains(p)).ToList())
            {
                left.Add(order[gone]);
                // Dropping the number lets a Particle object that comes back count as a new
                // arrival.
                order.Remove(gone);
            }
            foreach (var p in now.Where(p => !order.ContainsKey(p))) order[p] = next++;
            // Copied so that the next step cannot change the list it will be compared with.
            seen = [.. now];
            for (int i = 1; i < now.Count; i++) Assert.True(now[i].position <= now[i - 1].position + 1e-4f, $"frame {frame}: figure {i} passed the one ahead");
        }
        // An empty or one-item list is in order by itself, so a few departures are required before
        // the order check means anything.
        Assert.True(left.Count > 3);
        Assert.Equal(left.Order(), left);
    }
}
