namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Numbered tracks of animations (from 0) that pose a skeleton together: <see cref="Update"/> moves
/// the tracks on by a delta in seconds (times, queued entries, fades, events and completions);
/// <see cref="Apply"/> poses the skeleton, track by track in index order, each weighted by its
/// entry's alpha, the lowest from the setup pose and the others over what lies below. Only what the
/// animations key is written, so slot colours and attachments set by game code stay.
/// </summary>
/// <remarks>
/// Queueing: an entry added behind another starts <c>delay</c> seconds after that entry's start, or,
/// for a delay of 0 or less, at that entry's end plus the delay. A new entry fades in over the one
/// it replaces for the data's mix duration of the pair. Events fire as a track's time passes a key
/// (keys at 0 on the entry's first update, keys again on every pass of a loop), never for a time set
/// from outside. End is raised once per entry. Main thread only; no allocation per update.
/// </remarks>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = [];

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public SkeletonData Data { get; }

    /// <summary>Multiplies every delta given to <see cref="Update"/>.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The current entry of each track (null for an empty one), by index.</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? End;

    /// <summary>The entry playing on the track; null for an empty or unknown track.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>
    /// Plays the named animation on the track from its start, replacing what plays there (and what was
    /// queued behind it). Throws <see cref="ArgumentException"/> naming the skeleton when the data
    /// lacks the animation.
    /// </summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop) =>
        SetAnimation(track, Find(animationName), loop);

    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(animation);
        var entry = new TrackEntry(this, track, animation, loop);
        var current = GetCurrent(track);
        if (current is not null)
        {
            DropQueue(current);
            float mix = Data.GetMix(current.Animation.Name, animation.Name);
            if (mix > 0f && !float.IsNegativeInfinity(current.EventCursor) && current.Time >= 0f)
            {
                if (current.MixingFrom is { } older)
                {
                    current.MixingFrom = null;
                    older.RaiseEnd();
                }
                entry.MixingFrom = current;
                entry.MixDuration = mix;
            }
            else
            {
                EndWithFades(current);
            }
        }
        Place(track, entry);
        entry.RaiseStart();
        return entry;
    }

    /// <summary>
    /// Queues the named animation after the last entry of the track (see the remarks for the delay);
    /// on an empty track it starts after <paramref name="delay"/> seconds. Throws as
    /// <see cref="SetAnimation(int, string, bool)"/> does for an unknown name.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay) =>
        AddAnimation(track, Find(animationName), loop, delay);

    public TrackEntry AddAnimation(int track, Animation animation, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(animation);
        var last = GetCurrent(track);
        while (last?.Next is { } next) last = next;
        var entry = new TrackEntry(this, track, animation, loop) { Delay = delay };
        if (last is null)
        {
            Place(track, entry);
            entry.Time = -Math.Max(0f, delay);
            entry.RaiseStart();
            return entry;
        }
        entry.QueueStart = delay > 0f ? delay : Math.Max(0f, last.EndTime + delay);
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops the track: its entries end and the skeleton keeps its last pose.</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current is null) return;
        DropQueue(current);
        // Ended while still current, so a handler sees what stopped on the track.
        EndWithFades(current);
        if (_tracks[track] == current) _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
        _tracks.Clear();
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds × <see cref="TimeScale"/> × the entry's time scale.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            if (entry.MixingFrom is { } from)
            {
                from.Advance(delta * from.TimeScale);
                entry.MixTime += delta;
            }
            entry.Advance(delta * entry.TimeScale);
            // A queued entry starts once the current one's time reaches its start; what is left of the
            // step carries over, so several short entries may pass in one update.
            while (_tracks[i] == entry && entry.Next is { } next && entry.Time >= next.QueueStart)
            {
                float over = entry.TimeScale > 0f ? (entry.Time - next.QueueStart) / entry.TimeScale : 0f;
                entry.Next = null;
                float mix = Data.GetMix(entry.Animation.Name, next.Animation.Name);
                if (mix > 0f)
                {
                    if (entry.MixingFrom is { } older)
                    {
                        entry.MixingFrom = null;
                        older.RaiseEnd();
                    }
                    next.MixingFrom = entry;
                    next.MixDuration = mix;
                    next.MixTime = over;
                }
                else
                {
                    EndWithFades(entry);
                }
                _tracks[i] = next;
                next.RaiseStart();
                next.Time = 0f;
                ResetCursor(next);
                next.Advance(over * next.TimeScale);
                entry = next;
            }
            if (_tracks[i] is { MixingFrom: { } fading } current && current.MixTime >= current.MixDuration)
            {
                current.MixingFrom = null;
                fading.RaiseEnd();
            }
        }
    }

    /// <summary>Poses the skeleton from the tracks (see the class remarks); allocates nothing.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        bool fromSetup = true;
        foreach (var entry in _tracks)
        {
            if (entry is null || entry.Time < 0f) continue;
            if (entry.MixingFrom is { } from && entry.MixDuration > 0f)
            {
                float mix = Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
                from.Animation.Apply(skeleton, from.Time, from.Loop, from.Alpha, fromSetup);
                entry.Animation.Apply(skeleton, entry.Time, entry.Loop, entry.Alpha * mix, false);
            }
            else
            {
                entry.Animation.Apply(skeleton, entry.Time, entry.Loop, entry.Alpha, fromSetup);
            }
            fromSetup = false;
        }
    }

    internal void RaiseEvent(TrackEntry entry, SkeletonEvent key) => Event?.Invoke(entry, key);

    internal void RaiseComplete(TrackEntry entry) => Complete?.Invoke(entry);

    internal void RaiseStart(TrackEntry entry) => Start?.Invoke(entry);

    internal void RaiseEnd(TrackEntry entry) => End?.Invoke(entry);

    private Animation Find(string animationName)
    {
        ArgumentNullException.ThrowIfNull(animationName);
        return Data.FindAnimation(animationName)
            ?? throw new ArgumentException($"The skeleton '{Data.Name}' has no animation '{animationName}'.", nameof(animationName));
    }

    private void Place(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
    }

    private static void DropQueue(TrackEntry entry) => entry.Next = null;

    private static void EndWithFades(TrackEntry entry)
    {
        if (entry.MixingFrom is { } from)
        {
            entry.MixingFrom = null;
            from.RaiseEnd();
        }
        entry.RaiseEnd();
    }

    // A queued entry that starts raises its keys from 0 on, as a set one does.
    private static void ResetCursor(TrackEntry entry) => entry.ResetEvents();
}
