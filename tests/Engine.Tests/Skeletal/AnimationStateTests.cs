/*
 * Plays the fixture's animations through an AnimationState and checks the resulting pose and the
 * events raised. Update moves time on, starts queued entries and raises events; Apply then writes
 * the current pose to a skeleton, so pose checks need both calls in that order while event checks
 * need only Update. Most poses are read from the arm's rotation, which the fixture keys to simple
 * values: 0 to 90 degrees over one second, or a constant 30.
 */
using AmberLume.Engine.Skeletal;

namespace AmberLume.Engine.Tests.Skeletal;

public sealed class AnimationStateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so tracks, time and pose never
    /// carry over from one case to the next.
    /// </summary>
    private readonly SkeletonData _data = SkeletonFixture.Build();
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;

    public AnimationStateTests()
    {
        _skeleton = new Skeleton(_data);
        _state = new AnimationState(_data);
    }

    /// <summary>
    /// Seconds are added to the time already played, not counted from the start: calls with 0.4 and
    /// then 0.2 read the pose at 0.6.
    /// </summary>
    private float ArmAfter(float seconds)
    {
        _state.Update(seconds);
        _state.Apply(_skeleton);
        return _skeleton.FindBone("arm")!.Rotation;
    }

    [Theory]
    [InlineData("linear", 0.25f, 22.5f)]
    [InlineData("linear", 1f, 90f)]
    [InlineData("linear", 3f, 90f)] // holds the last key
    [InlineData("stepped", 0.9f, 0f)]
    [InlineData("stepped", 1f, 90f)]
    [InlineData("bezier", 0.5f, 45f)] // a symmetric ease passes the middle at the middle
    [InlineData("bezier", 0.1f, 1.8f)] // and starts slowly (linear would be 9)
    public void KeysInterpolateAlongTheirCurves(string animation, float time, float expected)
    {
        _state.SetAnimation(0, animation, loop: false);
        Assert.Equal(expected, ArmAfter(time), 1);
    }

    [Fact]
    public void TracksBlendByTheirAlphaTheLowestFromTheSetupPose()
    {
        _state.SetAnimation(0, "linear", loop: false);
        _state.SetAnimation(1, "thirty", loop: false).Alpha = 0.5f;
        Assert.Equal(60f, ArmAfter(1f), 3); // 90 on track 0, then half way to 30

        _state.ClearTracks();
        // Puts the arm back to 0, so the 45 below cannot come from the pose the first half left
        // behind.
        _skeleton.SetToSetupPose();
        _state.SetAnimation(0, "linear", loop: false).Alpha = 0.5f;
        Assert.Equal(45f, ArmAfter(1f), 3); // half way from the setup pose (0)
    }

    [Fact]
    public void ANewEntryFadesInOverTheOldForTheMixDuration()
    {
        var data = SkeletonFixture.Build();
        // The mix is set for this pair and direction before the second entry is made, which takes
        // its MixDuration from it.
        data.SetMix("linear", "thirty", 0.4f);
        var state = new AnimationState(data);
        var skeleton = new Skeleton(data);
        state.SetAnimation(0, "linear", loop: false);
        // Brings "linear" to its last key, so the fade starts from a steady 90.
        state.Update(1f);
        var thirty = state.SetAnimation(0, "thirty", loop: false);
        Assert.Equal(0.4f, thirty.MixDuration);

        // 0.2 of the 0.4 second mix is half: 90 + (30 - 90) * 0.5 = 60.
        state.Update(0.2f);
        state.Apply(skeleton);
        Assert.Equal(60f, skeleton.FindBone("arm")!.Rotation, 3); // 90 faded half way to 30
        // The total of 0.5 is past the mix duration, so the new entry stands alone and lets go of
        // the one it faded from.
        state.Update(0.3f);
        state.Apply(skeleton);
        Assert.Equal(30f, skeleton.FindBone("arm")!.Rotation, 3);
        Assert.Null(thirty.MixingFrom);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)] // after the previous entry's start
    [InlineData(2.5f, 2.5f)] // even past its end
    [InlineData(0f, 1f)] // 0 or less: its end plus the delay
    [InlineData(-0.2f, 0.8f)]
    [InlineData(-5f, 0f)] // never before it started
    public void AQueuedEntryStartsByItsDelay(float delay, float start)
    {
        _state.SetAnimation(0, "linear", loop: false);
        var queued = _state.AddAnimation(0, "thirty", loop: false, delay);
        float step = 0.05f, time = 0f;
        // The 10 second limit ends the loop if the entry never becomes current; the check on the
        // start time then fails instead of the test hanging.
        while (_state.GetCurrent(0) != queued && time < 10f)
        {
            _state.Update(step);
            time += step;
        }
        // A step can run past the start, and the entry's own time holds that excess, so
        // subtracting it gives the exact start rather than the end of a step.
        Assert.Equal(start, time - queued.Time, 3);
    }

    [Fact]
    public void OnAnEmptyTrackAQueuedEntryWaitsItsDelayPosingNothing()
    {
        var entry = _state.AddAnimation(0, "thirty", loop: false, 0.5f);
        Assert.Same(entry, _state.GetCurrent(0));
        Assert.Equal(0f, ArmAfter(0.4f));
        // 0.6 in all is past the 0.5 delay, and the only key of "thirty" lies at 0, so the arm is
        // at 30 straight away.
        Assert.Equal(30f, ArmAfter(0.2f));
    }

    [Fact]
    public void EventsFireAtZeroOnTheFirstUpdateAndOnEveryPassOfALoop()
    {
        var fired = new List<string>();
        _state.Event += (_, e) => fired.Add(e.Name + "@" + e.Time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var entry = _state.SetAnimation(0, "events", loop: true);

        _state.Update(0f);
        Assert.Equal(["step@0"], fired);
        _state.Update(0.6f);
        Assert.Equal(["step@0", "step@0.5"], fired);
        fired.Clear();
        _state.Update(0.6f); // 0.6 to 1.2: boom, then the wrap's key at 0
        Assert.Equal(["boom@0.75", "step@0"], fired);
        fired.Clear();
        // From 1.2 to 3.2: each key is raised once per pass, in time order, though it is all one
        // update.
        _state.Update(2f); // two more passes
        Assert.Equal(["step@0.5", "boom@0.75", "step@0", "step@0.5", "boom@0.75", "step@0"], fired);

        fired.Clear();
        entry.Time = 0.2f; // a jump set from outside raises nothing
        _state.Update(0f);
        Assert.Empty(fired);
        // 0.2 to 0.55 crosses the key at 0.5 alone; the one at 0 was jumped over.
        _state.Update(0.35f);
        Assert.Equal(["step@0.5"], fired);
    }

    [Fact]
    public void CompleteFiresAtEachLoopAndAtTheEndEndFiresOnce()
    {
        var log = new List<string>();
        _state.Complete += e => log.Add("complete " + e.Animation.Name);
        _state.End += e => log.Add("end " + e.Animation.Name);
        var loop = _state.SetAnimation(0, "events", loop: true);
        _state.Update(2.5f); // one update over two wraps completes once
        // 2.5 to 3.1 crosses the wrap at 3, the second completion in the log.
        _state.Update(0.6f);
        _state.SetAnimation(0, "thirty", loop: false);
        // "thirty" lasts 0.5, so this update completes it; the next one runs on past the end and
        // must not complete it again.
        _state.Update(0.6f);
        _state.Update(0.6f);
        _state.ClearTrack(0);
        // The track is already empty, so this adds no second end to the log.
        _state.ClearTrack(0);

        Assert.Equal(["complete events", "complete events", "end events", "complete thirty", "end thirty"], log);
        Assert.True(loop.HasEnded);
    }

    [Fact]
    public void ApplyWritesOnlyWhatIsKeyedSoGameCodeKeepsItsSlots()
    {
        var glow = _skeleton.FindSlot("glow")!;
        glow.Color = Color.Red;
        _skeleton.SetAttachment("hand", null);
        // "slots" keys the arm's attachment and the body's colour only; the glow colour and the
        // empty hand set above must survive Apply.
        _state.SetAnimation(0, "slots", loop: false);
        _state.Update(0.6f);
        _state.Apply(_skeleton);

        Assert.Equal(Color.Red, glow.Color);
        Assert.Null(_skeleton.FindSlot("hand")!.Attachment);
        Assert.Equal("arm_bent", _skeleton.FindSlot("arm")!.Attachment!.Name);
        // Green goes from 1 to 0 over one second, so 0.4 is left at 0.6.
        Assert.Equal(0.4f, _skeleton.FindSlot("body")!.Color.G, 3);

        ArmAfter(0.3f);
        Assert.Null(_skeleton.FindSlot("arm")!.Attachment); // keyed to none at 0.8
    }

    [Fact]
    public void AClipThatDoesNotLoopHoldsItsLastPoseAndALoopWraps()
    {
        _state.SetAnimation(0, "move", loop: false);
        _state.Update(5f);
        _state.Apply(_skeleton);
        Assert.Equal((4f, -2f, 2f, 3f), (_skeleton.Bones[0].X, _skeleton.Bones[0].Y, _skeleton.Bones[1].ScaleX, _skeleton.Bones[1].ScaleY));

        _state.SetAnimation(0, "move", loop: true);
        _state.Update(1.25f);
        _state.Apply(_skeleton);
        // 1.25 wraps to 0.25, a quarter of the way to x = 4.
        Assert.Equal(1f, _skeleton.Bones[0].X, 4);
    }
}
