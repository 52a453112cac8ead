/*
 * Plays a small keyframe clip on a headless host and checks the resulting poses and state times.
 * Make builds the same two-object scene for each test, and time moves only when a test steps the
 * host, so each expected value follows from the number of 0.1 s frames.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Clips;

/// <summary>The keyframe clip player on the frame clock (0.1 s frames): play, state times, sample, stop, loop and time scale.</summary>
public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The curves are straight lines over one second, so at time t the child's X scale is 2t and
    /// the root's Y position 10t. No object is called "Missing": its track must be passed over
    /// without disturbing the other two.
    /// </summary>
    private (ClipPlayer Player, SceneObject Child) Make(bool loop = false)
    {
        var root = new SceneObject(_host.Runtime, "Root");
        var child = SceneObject.Create("Child", root.Transform);
        var player = root.AddComponent<ClipPlayer>();
        var clip = new KeyframeClip("grow") { Loop = loop }
            .Add("Child", TransformPart.ScaleX, Curve.Linear(0f, 0f, 1f, 2f))
            .Add(string.Empty, TransformPart.PositionY, Curve.Linear(0f, 0f, 1f, 10f))
            .Add("Missing", TransformPart.PositionX, Curve.Linear(0f, 0f, 1f, 1f));
        player.AddClip(clip);
        return (player, child);
    }

    [Fact]
    public void ACopyPlaysTheSourcesClipsOnItsOwnSubtreeWithStatesOfItsOwn()
    {
        var (player, child) = Make();
        player.Play();
        _host.Step(3);
        var copy = _host.Runtime.Instantiate(player.Owner);
        copy.SetActive(true);
        var copied = copy.GetComponent<ClipPlayer>()!;
        Assert.Equal(["grow"], copied.States.Select(s => s.Clip.Name));
        Assert.NotSame(player.States[0], copied.States[0]);
        // The source is 0.3 s into the clip when copied, yet the copy starts at 0 and does not
        // play until told to.
        Assert.Equal((0f, false), (copied.States[0].Time, copied.States[0].Playing));
        Assert.True(copied.Play());
        _host.Step(5);
        Assert.Equal(1f, copy.Transform.Find("Child")!.LocalScale.X, 2);
        // The source plays on at its own time: 0.8 s of its second.
        Assert.Equal(1.6f, child.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void PlayingDrivesTheSubtreeAndAClipStopsPosedAtItsEnd()
    {
        var (player, child) = Make();
        Assert.Equal(1f, player.States[0].Length);
        Assert.True(player.Play());
        _host.Step(5);
        Assert.Equal(1f, child.Transform.LocalScale.X, 2);
        Assert.Equal(5f, player.Transform.LocalPosition.Y, 2);
        // Fifteen frames make 1.5 s, past the clip's one second: it stops, and time and pose stay
        // at the end.
        _host.Step(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
        Assert.Equal(1f, player.States[0].Time);
        Assert.False(player.Play("unknown"));
    }

    [Fact]
    public void ATimeWrittenAndSampledPosesAtOnceAndStopKeepsThePose()
    {
        var (player, child) = Make();
        player.Play();
        foreach (var state in player.States) state.Time = 0.01f;
        // Poses the scene without a frame passing: 0.01 s gives a scale of 0.02, which the five
        // frames after Stop must leave alone.
        player.Sample();
        player.Stop();
        Assert.Equal(0.02f, child.Transform.LocalScale.X, 4);
        _host.Step(5);
        Assert.Equal(0.02f, child.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ALoopWrapsAndTheScaledTimeAndSpeedDriveIt()
    {
        var (player, child) = Make(loop: true);
        player.Play();
        player.States[0].Speed = 2f;
        _host.Runtime.Clock.TimeScale = 0.5f;
        _host.Step(12);
        // 12 frames × 0.1 s × 0.5 × 2 = 1.2 s: wrapped to 0.2 s.
        Assert.True(player.IsPlaying);
        Assert.Equal(0.2f, player.States[0].Time, 3);
        Assert.Equal(0.4f, child.Transform.LocalScale.X, 3);
    }
}
