namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A named clip: timelines that key bones, slots, constraints, the draw order and events, over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class Animation
{
    private readonly Timeline[] _timelines;

    public Animation(string name, IEnumerable<Timeline> timelines, float duration)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(timelines);
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "An animation lasts zero or more seconds.");
        Name = name;
        _timelines = [.. timelines];
        EventTimelines = [.. _timelines.OfType<EventTimeline>()];
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>The event timelines among <see cref="Timelines"/>, in their order.</summary>
    internal EventTimeline[] EventTimelines { get; }

    /// <summary>In the order they were read; posing applies them in this order.</summary>
    public IReadOnlyList<Timeline> Timelines => _timelines;

    /// <summary>Seconds; 0 for a single pose.</summary>
    public float Duration { get; }

    /// <summary>The latest last-key time of <paramref name="timelines"/>; 0 for none.</summary>
    public static float DurationOf(IEnumerable<Timeline> timelines)
    {
        ArgumentNullException.ThrowIfNull(timelines);
        float duration = 0f;
        foreach (var timeline in timelines) duration = Math.Max(duration, timeline.Duration);
        return duration;
    }

    /// <summary>
    /// Poses the skeleton at <paramref name="time"/> seconds into the clip (wrapped when
    /// <paramref name="loop"/>, held at the end otherwise), weighted by <paramref name="alpha"/>.
    /// </summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha, bool fromSetup)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        time = LocalTime(time, loop);
        foreach (var timeline in _timelines) timeline.Apply(skeleton, time, alpha, fromSetup);
    }

    /// <summary>The time inside the clip for a track time: wrapped for a loop, clamped to 0..duration otherwise.</summary>
    public float LocalTime(float time, bool loop)
    {
        if (Duration <= 0f) return 0f;
        if (time <= 0f) return 0f;
        if (!loop) return Math.Min(time, Duration);
        float wrapped = time % Duration;
        // The last frame of a loop shows its end, not its start again.
        return wrapped == 0f ? Duration : wrapped;
    }

    public override string ToString() => Name;
}
