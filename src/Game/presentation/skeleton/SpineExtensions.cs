using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// How presentation code plays skeletons: operations that start a clip with its first frame shown at
/// once, queue clips, answer questions about a clip's events and jump to them, and routines (run or
/// yielded on a fiber) that play until an event, loop between two events or drive a clip's time.
/// </summary>
/// <remarks>
/// Event names and clip names are compared ordinally; an event time that is not found is -1 (test
/// for a value below -0.5). A null skeleton plays nothing and its routines end at once. The routines
/// hold one closure each for their lifetime and always detach what they attached when their frame is
/// popped, also when their fiber is terminated. Main thread only.
/// </remarks>
public static class SpineExtensions
{
    /// <summary>
    /// Sets the clip on the track (replacing what plays there) and returns the entry (callers set its
    /// time, end time and time scale); with <paramref name="forceUpdate"/> the first frame is posed at
    /// once, from the setup pose. Null without a skeleton or when the data lacks the clip.
    /// </summary>
    public static TrackEntry? PlayAnimation(this SkeletonAnimation? skeletonAnimation, int track, string animation, bool loop, bool forceUpdate = false)
    {
        if (skeletonAnimation is null) return null;
        var entry = skeletonAnimation.SetAnimation(track, animation, loop);
        if (forceUpdate && entry is not null) ForceUpdate(skeletonAnimation);
        return entry;
    }

    /// <summary>Queues the clip after the track's current entry (see <see cref="SkeletonAnimation.AddAnimation"/>); forceUpdate as in <see cref="PlayAnimation"/>.</summary>
    public static TrackEntry? AddAnimationInQueue(this SkeletonAnimation? skeletonAnimation, int track, string animation, bool loop, float delay, bool forceUpdate = false)
    {
        if (skeletonAnimation is null) return null;
        var entry = skeletonAnimation.AddAnimation(track, animation, loop, delay);
        if (forceUpdate && entry is not null) ForceUpdate(skeletonAnimation);
        return entry;
    }

    /// <summary>Plays the clip looped from a random point of it (engine random), so idle loops of neighbours do not move in step.</summary>
    public static TrackEntry? PlayLoopFromRandomPoint(this SkeletonAnimation? skeletonAnimation, int track, string animation, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var entry = skeletonAnimation.PlayAnimation(track, animation, loop: true);
        if (entry is not null) entry.Time = random.GetNextFloat() * entry.EndTime;
        return entry;
    }

    /// <summary>Sets the clip on the track without looping and poses it <paramref name="time"/> seconds in, at once.</summary>
    public static TrackEntry? SetToAnimationTimeInstantly(this SkeletonAnimation? skeletonAnimation, int track, string animation, float time)
    {
        var entry = skeletonAnimation.PlayAnimation(track, animation, loop: false);
        if (entry is not null) skeletonAnimation!.ProgressAnimationBySeconds(time);
        return entry;
    }

    /// <summary>Sets the clip on the track without looping and poses its end at once.</summary>
    public static TrackEntry? SetToAnimationEndTimeInstantly(this SkeletonAnimation? skeletonAnimation, int track, string animation)
    {
        var entry = skeletonAnimation.PlayAnimation(track, animation, loop: false);
        if (entry is not null) skeletonAnimation!.ProgressAnimationBySeconds(entry.EndTime);
        return entry;
    }

    /// <summary>Resets to the setup pose and runs the full update by <paramref name="seconds"/>; the mesh shows the result this frame.</summary>
    public static void ProgressAnimationBySeconds(this SkeletonAnimation? skeletonAnimation, float seconds)
    {
        if (skeletonAnimation is null) return;
        skeletonAnimation.Skeleton?.SetToSetupPose();
        skeletonAnimation.Update(seconds);
    }

    public static void SetToSetupPose(this SkeletonAnimation? skeletonAnimation) => skeletonAnimation?.SetToSetupPose();

    /// <summary>
    /// The event keys of the clip with their times, walking its event timelines in order and each
    /// timeline's keys in frame order; one name may occur several times. Empty for a clip the data lacks.
    /// </summary>
    public static IReadOnlyList<(SkeletonEvent Key, float Time)> GetEvents(this SkeletonAnimation? skeletonAnimation, string animationName)
    {
        var result = new List<(SkeletonEvent, float)>();
        if (skeletonAnimation?.GetAnimation(animationName) is not { } animation) return result;
        foreach (var timeline in animation.Timelines)
        {
            if (timeline is not EventTimeline events) continue;
            foreach (var key in events.Events) result.Add((key, key.Time));
        }
        return result;
    }

    /// <summary>Seconds of the last key named <paramref name="eventName"/> in the clip; -1 when there is none.</summary>
    public static float GetEventTime(this SkeletonAnimation? skeletonAnimation, string anim, string eventName)
    {
        float time = -1f;
        foreach (var (key, t) in skeletonAnimation.GetEvents(anim))
            if (key.Name == eventName) time = t;
        return time;
    }

    /// <summary>The times of every key named <paramref name="eventName"/>, in table order.</summary>
    public static List<float> GetEventTimings(this SkeletonAnimation? skeletonAnimation, string anim, string eventName)
    {
        var times = new List<float>();
        foreach (var (key, t) in skeletonAnimation.GetEvents(anim))
            if (key.Name == eventName) times.Add(t);
        return times;
    }

    /// <summary>Plays the clip once on track 0 from the time of its event; answers that time, or 0 (playing nothing) without the event.</summary>
    public static float PlayStartingFromEvent(this SkeletonAnimation? skeletonAnimation, string anim, string startEvent)
    {
        float t = skeletonAnimation.GetEventTime(anim, startEvent);
        if (t < -0.5f) return 0f;
        var entry = skeletonAnimation.PlayAnimation(0, anim, loop: false, forceUpdate: true);
        if (entry is null) return 0f;
        entry.Time = t;
        skeletonAnimation!.Update(0f);
        skeletonAnimation.Skeleton?.UpdateWorldTransform();
        return t;
    }

    /// <summary>A random event name of the clip ending in "start" (any case), weighted by its keys; empty when none.</summary>
    public static string GetRandomStartOfLoopEventName(this SkeletonAnimation? skeletonAnimation, string animationName)
    {
        var names = new List<string>();
        foreach (var (key, _) in skeletonAnimation.GetEvents(animationName))
            if (key.Name.ToLowerInvariant().EndsWith("start", StringComparison.Ordinal)) names.Add(key.Name);
        if (names.Count == 0) return "";
        names.Shuffle();
        return names[0];
    }

    /// <summary>
    /// The loop-end event belonging to a loop-start name: the first key (or, with
    /// <paramref name="getRandomIfMultiple"/>, a random one) whose name, lower-cased, contains the start
    /// name with every "start" removed and also "end". Empty when none.
    /// </summary>
    public static string GetEndOfLoopEventName(this SkeletonAnimation? skeletonAnimation, string animationName, string? startOfLoopName, bool getRandomIfMultiple = false)
    {
        if (string.IsNullOrEmpty(startOfLoopName)) return "";
        string stem = startOfLoopName.Replace("start", "", StringComparison.Ordinal);
        var names = new List<string>();
        foreach (var (key, _) in skeletonAnimation.GetEvents(animationName))
        {
            string lower = key.Name.ToLowerInvariant();
            if (lower.Contains(stem, StringComparison.Ordinal) && lower.Contains("end", StringComparison.Ordinal)) names.Add(key.Name);
        }
        if (names.Count == 0) return "";
        if (names.Count > 1 && getRandomIfMultiple) names.Shuffle();
        return names[0];
    }

    /// <summary>Sets the slot's colour when the skeleton has a slot of that name.</summary>
    public static void TrySetSlotColor(this Skeleton? skeleton, string slotName, Color c)
    {
        if (skeleton?.FindSlot(slotName) is { } slot) slot.Color = c;
    }

    /// <summary>Shows the slot (opaque white) or hides it (transparent black).</summary>
    public static void TryShowSlot(this Skeleton? skeleton, string slotName, bool show) =>
        skeleton.TrySetSlotColor(slotName, show ? Color.White : Color.Clear);

    public static bool HasAnimation(this SkeletonAnimation? skeletonAnimation, string animationName) =>
        skeletonAnimation.GetAnimation(animationName) is not null;

    public static Animation? GetAnimation(this SkeletonAnimation? skeletonAnimation, string animationName) =>
        animationName is null ? null : skeletonAnimation?.SkeletonData?.FindAnimation(animationName);

    /// <summary>Plays the clip once on track 0 (first frame at once) and ends at the first step after the entry raised the event.</summary>
    public static IEnumerator PlayUntilEvent(SkeletonAnimation? skeletonAnimation, string anim, string eventName)
    {
        var entry = skeletonAnimation.PlayAnimation(0, anim, loop: false, forceUpdate: true);
        if (entry is null) yield break;
        yield return WaitForEvent(entry, eventName);
    }

    /// <summary>Waits, starting nothing, until the entry current on track 0 raises the event; ends at once without one.</summary>
    public static IEnumerator WaitForEvent(SkeletonAnimation? skeletonAnimation, string eventName)
    {
        if (skeletonAnimation?.GetCurrent(0) is not { } entry) yield break;
        yield return WaitForEvent(entry, eventName);
    }

    private static IEnumerator WaitForEvent(TrackEntry entry, string eventName)
    {
        bool fired = false;
        void OnEvent(TrackEntry _, SkeletonEvent e)
        {
            if (e.Name == eventName) fired = true;
        }
        entry.Event += OnEvent;
        yield return new Fiber.OnExit(() => entry.Event -= OnEvent);
        while (!fired) yield return null;
    }

    /// <summary>
    /// Tells <paramref name="duration"/> once how many seconds remain until the event (negative when
    /// past), then waits until track 0's entry reaches it. Ends at once without the event or an entry.
    /// </summary>
    public static IEnumerator WaitUntilEvent(SkeletonAnimation? skeletonAnimation, string anim, string eventName, Action<float> duration)
    {
        ArgumentNullException.ThrowIfNull(duration);
        float eventTime = skeletonAnimation.GetEventTime(anim, eventName);
        if (eventTime < -0.5f) yield break;
        if (skeletonAnimation!.GetCurrent(0) is not { } entry) yield break;
        duration(eventTime - entry.Time);
        while (entry.Time < eventTime) yield return null;
    }

    /// <summary>Runs <see cref="PlayTimeline(SkeletonAnimation?, string, float, float, float, float, Curve?)"/> between the times of two events; ends at once without either.</summary>
    public static IEnumerator PlayTimeline(SkeletonAnimation? skeletonAnimation, string anim, string startEvent, string endEvent, float duration, float repeatCount = 1f, Curve? animationCurve = null)
    {
        float startTime = skeletonAnimation.GetEventTime(anim, startEvent), endTime = skeletonAnimation.GetEventTime(anim, endEvent);
        if (startTime < -0.5f || endTime < -0.5f) yield break;
        yield return PlayTimeline(skeletonAnimation, anim, startTime, endTime, duration, repeatCount, animationCurve);
    }

    /// <summary>
    /// Plays the clip looped on track 0 but drives its time: over <paramref name="duration"/> seconds
    /// from <paramref name="startTime"/> to <paramref name="endTime"/> along the curve (linear without),
    /// <paramref name="repeatCount"/> times as a sawtooth when above 1. The pose shown is the driven
    /// time's whatever the frame's delta; the routine ends showing the last driven time, and the entry
    /// plays on from there.
    /// </summary>
    public static IEnumerator PlayTimeline(SkeletonAnimation? skeletonAnimation, string anim, float startTime, float endTime, float duration, float repeatCount = 1f, Curve? animationCurve = null)
    {
        var entry = skeletonAnimation.PlayAnimation(0, anim, loop: true, forceUpdate: true);
        if (entry is null) yield break;
        var component = skeletonAnimation!;
        component.Update(0f);
        component.Skeleton?.UpdateWorldTransform();
        float currentTime = startTime;
        void Hold(ISkeletonAnimation _)
        {
            entry.Time = currentTime;
            HoldStill(component);
        }
        component.UpdateLocal += Hold;
        yield return new Fiber.OnExit(() => component.UpdateLocal -= Hold);
        yield return FiberAnimation.Animate(duration, animationCurve, p =>
        {
            float f = repeatCount <= 1f ? p : Math.Clamp(repeatCount * p - MathF.Floor(repeatCount * p), 0f, 1f);
            currentTime = startTime + f * (endTime - startTime);
        }, false);
        // The last value is shown too: the entry plays on from there once the hook is gone.
        entry.Time = currentTime;
        component.Update(0f);
    }

    /// <summary>
    /// Plays the clip looped on track 0 from its start event and keeps its time inside the span to its
    /// end event (the clip runs at its own speed and wraps), for <paramref name="duration"/> seconds,
    /// or until the fiber is terminated when it is 0 or less. A span of zero length or less holds the
    /// clip at its start. Ends at once without either event.
    /// </summary>
    public static IEnumerator PlayLoopBetweenEvents(SkeletonAnimation? skeletonAnimation, string anim, string startEvent, string endEvent, float duration = -1f)
    {
        float startTime = -1f, endTime = -1f;
        foreach (var (key, t) in skeletonAnimation.GetEvents(anim))
        {
            if (key.Name == startEvent) startTime = t;
            else if (key.Name == endEvent) endTime = t;
        }
        if (startTime < -0.5f || endTime < -0.5f) yield break;
        var entry = skeletonAnimation.PlayAnimation(0, anim, loop: true, forceUpdate: true);
        if (entry is null) yield break;
        var component = skeletonAnimation!;
        entry.Time = startTime;
        component.Update(0f);
        component.Skeleton?.UpdateWorldTransform();
        void Wrap(ISkeletonAnimation _)
        {
            entry.Time = WrapIntoSpan(entry.Time, startTime, endTime);
            HoldStill(component);
        }
        component.UpdateLocal += Wrap;
        yield return new Fiber.OnExit(() => component.UpdateLocal -= Wrap);
        if (duration <= 0f)
        {
            while (true) yield return null;
        }
        while (duration > 0f)
        {
            duration -= Engine.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// The time moved into the span [start, end] by whole spans; a span of zero length or less (or a
    /// time that is not a number) gives the start, so a looping section never loses its time.
    /// </summary>
    public static float WrapIntoSpan(float time, float start, float end)
    {
        float span = end - start;
        if (!(span > 0f) || !float.IsFinite(time)) return start;
        float t = time - start;
        t -= span * MathF.Floor(t / span);
        return start + Math.Clamp(t, 0f, span);
    }

    /// <summary>The forced first-frame update: setup pose, a full update by 0, the world transforms once more.</summary>
    private static void ForceUpdate(SkeletonAnimation skeletonAnimation)
    {
        skeletonAnimation.Skeleton?.SetToSetupPose();
        skeletonAnimation.Update(0f);
        skeletonAnimation.Skeleton?.UpdateWorldTransform();
    }

    /// <summary>Advances skeleton and state by nothing after a hook set a time: no events, no completion.</summary>
    private static void HoldStill(SkeletonAnimation component)
    {
        component.Skeleton?.Update(0f);
        component.AnimationState?.Update(0f);
    }
}
