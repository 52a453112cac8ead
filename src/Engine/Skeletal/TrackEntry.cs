namespace AmberLume.Engine.Skeletal;

/// <summary>
/// An animation playing (or queued) on a track of an <see cref="AnimationState"/>.
/// </summary>
/// <remarks>
/// <see cref="Time"/> is seconds into the entry; it keeps growing through loops (the pose wraps) and
/// past the end of a clip that does not loop (the pose holds the last frame). Setting it jumps there
/// without raising the events in between. A queued entry waiting for its delay on an empty track has a
/// negative time and poses nothing. <see cref="Alpha"/> weighs the entry against the tracks below it
/// (the lowest track blends from the setup pose). Main thread only.
/// </remarks>
public sealed class TrackEntry
{
    private float _time;

    internal TrackEntry(AnimationState state, int trackIndex, Animation animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        EndTime = animation.Duration;
    }

    public AnimationState State { get; }

    public int TrackIndex { get; }

    public Animation Animation { get; }

    public bool Loop { get; set; }

    /// <summary>The delay given when it was queued (seconds; 0 for an entry that was set).</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds into the entry; setting it raises no events for the time skipped.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            EventCursor = value;
        }
    }

    /// <summary>Where completion is counted: the animation's duration unless a caller moves it.</summary>
    public float EndTime { get; set; }

    /// <summary>Multiplies the state's time for this entry; 0 holds it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Weight of this entry's pose over what lies below it, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds over which this entry fades in over the one it replaced.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the fade so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>The entry this one is fading in over; null when none.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued after this one; null when none.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>True once a clip that does not loop has played to its end.</summary>
    public bool IsComplete => !Loop && _time >= EndTime;

    /// <summary>The time within the clip that is posed: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime => Animation.LocalTime(_time, Loop);

    /// <summary>True once the entry stopped playing (replaced, cleared or faded out).</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Raised for each event key the entry's time passes.</summary>
    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>Raised each time a loop wraps and when a clip that does not loop reaches its end.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised once when the entry becomes current.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised once when the entry stops playing.</summary>
    public event Action<TrackEntry>? End;

    // Events up to this time have been raised; negative infinity before the first update.
    internal float EventCursor { get; private set; } = float.NegativeInfinity;

    // When it is queued: its start in the previous entry's time.
    internal float QueueStart { get; set; }

    internal void ResetEvents() => EventCursor = float.NegativeInfinity;

    internal void Advance(float delta)
    {
        _time += delta;
        float from = EventCursor, to = _time;
        EventCursor = to;
        if (to < from) return;
        RaiseEvents(from, to);
        RaiseCompletion(from, to);
    }

    private void RaiseEvents(float from, float to)
    {
        var timelines = Animation.EventTimelines;
        if (timelines.Length == 0) return;
        float duration = Animation.Duration;
        if (!Loop || duration <= 0f)
        {
            foreach (var timeline in timelines)
            {
                foreach (var key in timeline.Keys)
                    if (key.Time > from && key.Time <= to) RaiseEvent(key);
            }
            return;
        }
        int first = from <= 0f ? 0 : (int)MathF.Floor(from / duration), last = (int)MathF.Floor(to / duration);
        for (int pass = first; pass <= last; pass++)
        {
            float offset = pass * duration;
            foreach (var timeline in timelines)
            {
                foreach (var key in timeline.Keys)
                {
                    float t = offset + key.Time;
                    if (t > from && t <= to) RaiseEvent(key);
                }
            }
        }
    }

    private void RaiseCompletion(float from, float to)
    {
        float end = EndTime;
        float start = float.IsNegativeInfinity(from) ? -1f : from;
        bool complete;
        if (!Loop || end <= 0f) complete = start < end && to >= end;
        else complete = MathF.Floor(to / end) > MathF.Floor(Math.Max(start, 0f) / end);
        if (!complete) return;
        Complete?.Invoke(this);
        State.RaiseComplete(this);
    }

    private void RaiseEvent(SkeletonEvent key)
    {
        Event?.Invoke(this, key);
        State.RaiseEvent(this, key);
    }

    internal void RaiseStart()
    {
        Start?.Invoke(this);
        State.RaiseStart(this);
    }

    internal void RaiseEnd()
    {
        if (HasEnded) return;
        HasEnded = true;
        End?.Invoke(this);
        State.RaiseEnd(this);
    }

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
