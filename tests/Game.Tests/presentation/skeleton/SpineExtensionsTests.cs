using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;
using Fibers;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

public sealed class SpineExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly SkeletonAnimation _s;
    private readonly Fiber _fiber = new(FiberBucket.Manual);

    public SpineExtensionsTests()
    {
        var data = TestSkeletons.Build();
        var names = new EventTimeline(6);
        float t = 0f;
        foreach (string name in new[] { "loop_start", "Loop_START", "loop_end", "LOOP_end2", "same", "other" })
        {
            var definition = new EventData(name);
            data.Events.Add(definition);
            names.SetFrame(Array.IndexOf(new[] { "loop_start", "Loop_START", "loop_end", "LOOP_end2", "same", "other" }, name), new SkeletonEvent(name is "same" or "other" ? 1f : t += 0.1f, definition));
        }
        data.AddAnimation(new Animation("names", [names], 2f));
        _s = SkeletonAnimationTests.Make(_host, data);
    }

    public void Dispose() => _host.Dispose();

    private float ArmX => _s.Skeleton!.FindBone("arm")!.X;

    /// <summary>Starts the routine on the manual fiber (one step), then runs frames: a host frame, then a fiber step.</summary>
    private List<float> Run(IEnumerator routine, int maxFrames, Func<float>? sample = null)
    {
        var samples = new List<float>();
        _fiber.Start(routine);
        _fiber.Step();
        for (int i = 0; i < maxFrames && !_fiber.IsTerminated; i++)
        {
            _host.Step();
            _fiber.Step();
            samples.Add(sample?.Invoke() ?? 0f);
        }
        return samples;
    }

    [Fact]
    public void EventTimesAnswerTheLaterKeyAndMinusOneWhenAbsent()
    {
        Assert.Equal(0.7f, _s.GetEventTime("loop", "hit"));
        Assert.Equal([0.2f, 0.7f], _s.GetEventTimings("loop", "hit"));
        Assert.Equal(-1f, _s.GetEventTime("loop", "miss"));
        Assert.Equal(-1f, _s.GetEventTime("no such clip", "hit"));
        Assert.Empty(_s.GetEventTimings("loop", "Hit"));
    }

    [Theory]
    [InlineData("loop_start", false, "loop_end")]
    [InlineData("Loop_START", false, "")] // "start" is removed case-sensitively: nothing matches the stem
    [InlineData("start", false, "loop_end")] // an empty stem: the first name with "end"
    [InlineData("", false, "")]
    public void TheEndOfALoopIsFoundFromItsStartName(string start, bool random, string end)
    {
        Assert.Equal(end, _s.GetEndOfLoopEventName("names", start, random));
        Assert.Contains(_s.GetRandomStartOfLoopEventName("names"), new[] { "loop_start", "Loop_START" });
        Assert.Equal("", _s.GetRandomStartOfLoopEventName("move"));
    }

    [Fact]
    public void PlayUntilEventEndsOnTheStepAfterTheEvent()
    {
        var samples = Run(SpineExtensions.PlayUntilEvent(_s, "loop", "hit"), 20, () => _s.GetCurrent(0)!.Time);
        // Frames of 0.1 s: the key at 0.2 is passed in the second frame's update.
        Assert.Equal(2, samples.Count);
        Assert.True(_fiber.IsTerminated);

        Assert.Empty(Run(SpineExtensions.PlayUntilEvent(_s, "no such clip", "hit"), 20));
        Assert.Equal("loop", _s.AnimationName); // nothing else played
    }

    [Fact]
    public void ATimelineDrivesTheClipsTimeAndWithThreeRepeatsEndsAtItsStart()
    {
        var once = Run(SpineExtensions.PlayTimeline(_s, "move", 0.2f, 0.8f, 0.5f), 20, () => ArmX);
        // The arm follows the driven time (5 + 10 × time), 0.12 s of it per frame of 0.1 s (the start is
        // held twice: the routine's first step comes before any frame's time).
        Assert.Equal([7f, 7f, 8.2f, 9.4f, 10.6f, 11.8f, 13f], once.Select(x => MathF.Round(x, 3)));
        Assert.Equal(0.8f, _s.GetCurrent(0)!.Time, 4); // ends at endTime

        var times = Run(SpineExtensions.PlayTimeline(_s, "move", 0f, 1f, 0.6f, repeatCount: 3f), 20, () => _s.GetCurrent(0)!.Time);
        Assert.Equal(0f, times[^1], 4); // the sawtooth wraps at progress 1: the last step shows startTime
        Assert.Equal(5f, ArmX, 3);
        Assert.Contains(times, t => t > 0.9f);
        Assert.True(_s.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void ALoopBetweenEventsRunsUntilTerminatedAndThenPlaysOn()
    {
        _fiber.Start(SpineExtensions.PlayLoopBetweenEvents(_s, "loop", "Loop Start", "Loop End"));
        _fiber.Step();
        var entry = _s.GetCurrent(0)!;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            _fiber.Step();
            Assert.InRange(entry.Time, 0.5f, 1.5f);
        }
        Assert.False(_fiber.IsTerminated);

        _fiber.Terminate();
        _host.Step(12);
        Assert.True(entry.Time > 1.5f); // the hook is gone
    }

    [Fact]
    public void ALoopOfNoLengthHoldsItsStartAndTimedLoopsEnd()
    {
        var times = Run(SpineExtensions.PlayLoopBetweenEvents(_s, "names", "same", "other", 0.35f), 20, () => _s.GetCurrent(0)!.Time);
        Assert.Equal(5, times.Count); // 0.35 s in frames of 0.1, after a first step before any frame
        Assert.All(times, t => Assert.Equal(1f, t));

        Assert.Empty(Run(SpineExtensions.PlayLoopBetweenEvents(_s, "names", "same", "same"), 5)); // every key of one name counts as a start
        Assert.Equal(1f, SpineExtensions.WrapIntoSpan(float.NaN, 1f, 2f));
        Assert.Equal(1f, SpineExtensions.WrapIntoSpan(7f, 1f, 0.5f));
    }

    [Fact]
    public void WaitingForAnEventAlreadyPassedCallsBackWithANegativeTimeAndEnds()
    {
        var entry = _s.PlayAnimation(0, "loop", loop: false)!;
        entry.Time = 1f;
        float told = 0f;
        _fiber.Start(SpineExtensions.WaitUntilEvent(_s, "loop", "hit", d => told = d));
        _fiber.Step();
        Assert.True(_fiber.IsTerminated);
        Assert.Equal(-0.3f, told, 4);
    }

    [Fact]
    public void StartingFromAnEventAndFinishingJumpThroughTheClip()
    {
        Assert.Equal(0.5f, _s.PlayStartingFromEvent("loop", "Loop Start"));
        Assert.Equal(10f, ArmX, 3); // 5 + 0.5 × 10
        Assert.Equal(0f, _s.PlayStartingFromEvent("loop", "nothing"));

        Assert.True(_s.FinishAnimations());
        Assert.Equal(2f, _s.GetCurrent(0)!.Time);
        _s.ClearTracks();
        Assert.False(_s.FinishAnimations());
    }
}
