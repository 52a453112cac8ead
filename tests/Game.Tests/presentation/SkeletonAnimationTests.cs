/*
 * Exercises clip playback, both by updating a SkeletonAnimation directly with chosen times and by
 * running SpineExtensions routines in fibers while the host steps frames. The constructor gives
 * each test a fresh skeleton with three short clips, each carrying one event at a known time.
 * Direct updates allow exact expectations, while the fiber tests accept a small range of frame
 * counts.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation;

public sealed class SkeletonAnimationTests : IDisposable
{
    // Frames of a tenth of a second keep the arithmetic readable.
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly SkeletonAnimation _skeleton;

    public SkeletonAnimationTests()
    {
        _skeleton = new SceneObject(_host.Runtime, "Skeleton").AddComponent<SkeletonAnimation>();
        _skeleton.Data = new SkeletonData(
        [
            new SkeletonClip("laugh", 1f, ("giggle", 0.45f)),
            new SkeletonClip("idle", 0.5f, ("blink", 0.25f)),
            new SkeletonClip("Smash", 0.8f, ("boom", 0.6f)),
        ], defaultMix: 0.1f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EventsFireOncePerPassAndAClipThatDoesNotLoopCompletesOnce()
    {
        var events = new List<string>();
        int completed = 0;
        _skeleton.Event += (_, name) => events.Add(name);
        _skeleton.Complete += _ => completed++;

        _skeleton.SetAnimation(0, "idle", loop: true);
        // One large step must report each loop it crosses, not just the last one.
        _skeleton.Update(1.3f); // passes 0.25, 0.75 and 1.25
        _skeleton.SetAnimation(1, "laugh", loop: false);
        // This update carries the one-second laugh past its end; the next one shows that neither
        // its event nor its completion is repeated, while idle loops on track 0 without
        // completing.
        _skeleton.Update(2f);
        _skeleton.Update(2f);

        // idle runs 5.3 s in all: blinks at 0.25, 0.75, ... 5.25; laugh's giggle once.
        Assert.Equal([.. Enumerable.Repeat("blink", 11), "giggle"], events.Order().ToList());
        Assert.Equal(1, completed);
        Assert.True(_skeleton.GetCurrent(1)!.IsComplete);
    }

    [Fact]
    public void AQueuedClipStartsTheGivenTimeBeforeThePreviousEnds()
    {
        _skeleton.SetAnimation(0, "laugh", loop: false);
        // A negative delay counts back from the end of the clip before: laugh lasts 1 s, so idle
        // starts at 0.8 s. At 0.7 s laugh is still current, and at 0.9 s idle is 0.1 s in.
        var idle = _skeleton.AddAnimation(0, "idle", loop: true, delay: -0.2f);

        _skeleton.Update(0.7f);
        Assert.Equal("laugh", _skeleton.GetCurrent(0)!.Animation.Name);
        _skeleton.Update(0.2f);

        Assert.Same(idle, _skeleton.GetCurrent(0));
        Assert.Equal(0.1f, idle.Time, 4);
        Assert.Equal(["set 0 laugh", "add 0 idle loop -0.2"], _skeleton.History);
    }

    [Fact]
    public void PlayUntilEventEndsAtTheEventOrAtTheClipsEndWithoutIt()
    {
        // Runs the routine in its own fiber and returns how many frames the host needed, giving up
        // after 100. A routine that ends as soon as it is started counts as 0, which is what the
        // null skeleton below must give.
        int FramesUntilDone(IEnumerator routine)
        {
            int frames = 0;
            var fiber = new Fibers.Fiber(Fibers.FiberBucket.Update);
            fiber.Start(routine);
            frames = _host.StepUntil(() => fiber.IsTerminated, 100);
            return frames;
        }

        // The clip's time advances by about 0.1 per frame: "boom" at 0.6 is passed around the 6th frame,
        // the clip's end at 0.8 around the 8th.
        Assert.InRange(FramesUntilDone(SpineExtensions.PlayUntilEvent(_skeleton, 0, "Smash", "boom")), 6, 8);
        // An event that never comes must not block the caller: the wait then ends with the clip.
        Assert.InRange(FramesUntilDone(SpineExtensions.PlayUntilEvent(_skeleton, 0, "Smash", "no such event")), 8, 10);
        Assert.InRange(FramesUntilDone(SpineExtensions.PlayUntilEvent(_skeleton, 0, "clip the art lacks", "boom")), 0, 1);
        Assert.Equal(0, FramesUntilDone(SpineExtensions.PlayUntilEvent(null, 0, "Smash", "boom")));
    }

    [Fact]
    public void ATimelineIsDrivenFromItsStartToItsEndAndHeldThere()
    {
        var fiber = new Fibers.Fiber(Fibers.FiberBucket.Update);
        fiber.Start(SpineExtensions.PlayTimeline(_skeleton, 0, "laugh", 0.6f, 0f, 1f));
        _host.StepUntil(() => fiber.IsTerminated, 100);
        // Five more frames would move the entry by about 0.5 s if its time scale were not zero.
        _host.Step(5);

        var entry = _skeleton.GetCurrent(0)!;
        Assert.Equal(0f, entry.Time, 4);
        Assert.Equal(0f, entry.TimeScale);
    }

    [Fact]
    public void AnIdleLoopStartsAtARandomPointOfItsClip()
    {
        // The fixed seed makes the random start the same on each run.
        var entry = _skeleton.PlayLoopFromRandomPoint(0, "idle", new CorvaneModules.Random.SeededRandom(4))!;

        Assert.True(entry.Loop);
        Assert.InRange(entry.Time, 0f, entry.EndTime);
        // The cast gives null a type, so that the extension method can be called on it.
        Assert.Null(((SkeletonAnimation?)null).PlayLoopFromRandomPoint(0, "idle", new CorvaneModules.Random.SeededRandom(4)));
    }
}
