using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>One authored clip of a skeleton: its length in seconds and its named events by time.</summary>
public sealed class SkeletonClip(string name, float duration, params (string Name, float Time)[] events)
{
    public string Name { get; } = name;

    /// <summary>Seconds; 0 for a clip that is a single pose.</summary>
    public float Duration { get; } = Math.Max(0f, duration);

    /// <summary>Named moments of the clip in seconds from its start, in time order.</summary>
    public IReadOnlyList<(string Name, float Time)> Events { get; } = [.. events.OrderBy(e => e.Time)];
}

/// <summary>
/// What a skeleton's art says about time: its clips, its skins and the default mix between clips. The
/// bones and images are drawn by the presentation; the game's code only plays clips by name, reads their
/// lengths and waits for their events.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonClip> _clips = new(StringComparer.Ordinal);

    public SkeletonData(IEnumerable<SkeletonClip> clips, IEnumerable<string>? skins = null, float defaultMix = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips) _clips[clip.Name] = clip;
        Skins = [.. skins ?? []];
        DefaultMix = defaultMix;
    }

    /// <summary>Clips of one second each, no events, no skins: for pieces whose art gives only names.</summary>
    public static SkeletonData Of(params (string Name, float Duration)[] clips) => new(clips.Select(c => new SkeletonClip(c.Name, c.Duration)));

    /// <summary>Seconds of blending from one clip into the next.</summary>
    public float DefaultMix { get; }

    public IReadOnlyList<string> Skins { get; }

    /// <summary>The clip named <paramref name="name"/>; null when the art has none.</summary>
    public SkeletonClip? FindAnimation(string name) => _clips.GetValueOrDefault(name);
}

/// <summary>
/// A clip playing on one track of a skeleton. <see cref="Time"/> is the track time in seconds (it keeps
/// growing through loops); <see cref="EndTime"/> is the clip's length, <see cref="TimeScale"/> multiplies
/// the frame's time.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip clip, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = clip;
        Loop = loop;
        Delay = delay;
        EndTime = clip.Duration;
    }

    public int TrackIndex { get; }

    public SkeletonClip Animation { get; }

    public bool Loop { get; }

    /// <summary>Seconds the entry waits, once it is next on its track, before it starts.</summary>
    public float Delay { get; internal set; }

    public float Time { get; set; }

    public float EndTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>True once a clip that does not loop has played to its end.</summary>
    public bool IsComplete => !Loop && Time >= EndTime;

    /// <summary>The time within the clip: the track time, wrapped for a loop and held at the end otherwise.</summary>
    public float AnimationTime => EndTime <= 0f ? 0f : Loop ? Time % EndTime : Math.Min(Time, EndTime);

    internal TrackEntry? Next { get; set; }
}

/// <summary>
/// A skeleton on an object: tracks of clips advanced by the frame's scaled time, a skin, and events
/// raised when a track passes an event of its clip. Playing a clip the art does not have logs nothing and
/// plays a clip of length 0, so code around it never waits for it. Every call is kept in
/// <see cref="History"/> for tests and for the developer console. Main thread only.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly List<TrackEntry?> _tracks = [];
    private readonly List<string> _history = [];

    /// <summary>The art's timing; null until set (every clip then has length 0).</summary>
    public SkeletonData? Data { get; set; }

    /// <summary>Multiplies every track's time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The skin shown; null for the art's default.</summary>
    public string? Skin { get; private set; }

    /// <summary>Raised with the entry and the event's name when a track passes an event of its clip.</summary>
    public event Action<TrackEntry, string> Event = static (_, _) => { };

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<TrackEntry> Complete = static _ => { };

    /// <summary>Every call that changed what the skeleton shows, in order ("set 0 idle loop", "skin Red", ...).</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>The entry playing on <paramref name="track"/>; null for an empty track.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>True while any track holds an entry.</summary>
    public bool HasAnyTrack => _tracks.Exists(static t => t is not null);

    /// <summary>Replaces what plays on the track with the named clip from its start.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = new TrackEntry(track, Clip(name), loop, 0f);
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
        _history.Add($"set {track} {name}{(loop ? " loop" : "")}");
        return entry;
    }

    /// <summary>
    /// Queues the named clip after the last one on the track. A delay of 0 or less starts it that many
    /// seconds before the previous clip's end (plus the default mix when 0); on an empty track it starts
    /// after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var last = GetCurrent(track);
        while (last?.Next is { } next) last = next;
        float start = delay;
        if (last is not null && delay <= 0f) start = Math.Max(0f, last.EndTime + delay - (delay == 0f ? Data?.DefaultMix ?? 0f : 0f));
        var entry = new TrackEntry(track, Clip(name), loop, start);
        if (last is null)
        {
            while (_tracks.Count <= track) _tracks.Add(null);
            _tracks[track] = entry;
            entry.Time = -Math.Max(0f, start);
        }
        else
        {
            last.Next = entry;
        }
        _history.Add($"add {track} {name}{(loop ? " loop" : "")} {delay.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}");
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count) _tracks[track] = null;
        _history.Add($"clear {track}");
    }

    public void ClearTracks()
    {
        _tracks.Clear();
        _history.Add("clear");
    }

    /// <summary>Shows the named skin; an unknown name still counts as set (the art may add it later).</summary>
    public void SetSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Skin = name;
        _history.Add("skin " + name);
    }

    /// <summary>Puts every slot back to its set-up pose (the next applied frame poses them again).</summary>
    public void SetSlotsToSetupPose() => _history.Add("setup pose");

    /// <summary>Moves every track on by <paramref name="delta"/> seconds times the time scales, raising events and completions.</summary>
    public void Update(float delta)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            float before = entry.Time;
            entry.Time += delta * TimeScale * entry.TimeScale;
            RaisePassed(entry, before, entry.Time);
            if (entry.Next is { } next && entry.Time >= next.Delay)
            {
                _tracks[i] = next;
                next.Time = entry.Time - next.Delay;
                next.Delay = 0f;
                RaisePassed(next, 0f, next.Time);
            }
            if (_tracks[i] == entry && !entry.Loop && before < entry.EndTime && entry.Time >= entry.EndTime) Complete(entry);
        }
    }

    protected override void OnUpdate() => Update(Engine.Time.DeltaTime);

    private void RaisePassed(TrackEntry entry, float from, float to)
    {
        var events = entry.Animation.Events;
        if (events.Count == 0 || to <= from) return;
        float length = entry.EndTime;
        if (!entry.Loop || length <= 0f)
        {
            foreach (var (name, time) in events)
                if (time >= Math.Max(0f, from) && time < to && (time <= length || length <= 0f)) Event(entry, name);
            return;
        }
        // A looping clip raises its events once per pass through them.
        for (float loopStart = MathF.Floor(Math.Max(0f, from) / length) * length; loopStart < to; loopStart += length)
            foreach (var (name, time) in events)
                if (loopStart + time >= from && loopStart + time < to) Event(entry, name);
    }

    private SkeletonClip Clip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data?.FindAnimation(name) ?? new SkeletonClip(name, 0f);
    }
}

/// <summary>The routines the board and element code plays skeletons with. A null skeleton plays nothing and every routine ends at once.</summary>
public static class SpineExtensions
{
    /// <summary>
    /// Sets the named clip on a track and returns its entry (callers set its time, end time and time scale);
    /// with <paramref name="forceUpdate"/> the first frame is applied at once. Null without a skeleton.
    /// </summary>
    public static TrackEntry? PlayAnimation(this SkeletonAnimation? skeleton, int track, string name, bool loop, bool forceUpdate = false)
    {
        if (skeleton is null) return null;
        var entry = skeleton.SetAnimation(track, name, loop);
        if (forceUpdate) skeleton.Update(0f);
        return entry;
    }

    /// <summary>Plays the clip looped from a random point of it (engine random), as idle loops start so pieces do not move in step.</summary>
    public static TrackEntry? PlayLoopFromRandomPoint(this SkeletonAnimation? skeleton, int track, string name, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var entry = skeleton.PlayAnimation(track, name, loop: true);
        if (entry is not null) entry.Time = random.GetNextFloat() * entry.EndTime;
        return entry;
    }

    /// <summary>Plays the clip once and ends when its named event fires, or when the clip ends without it.</summary>
    public static IEnumerator PlayUntilEvent(SkeletonAnimation? skeleton, int track, string name, string eventName)
    {
        if (skeleton is null) yield break;
        bool fired = false;
        var entry = skeleton.SetAnimation(track, name, loop: false);
        void OnEvent(TrackEntry e, string n)
        {
            if (e == entry && n == eventName) fired = true;
        }
        skeleton.Event += OnEvent;
        try
        {
            while (!fired && skeleton.GetCurrent(track) == entry && !entry.IsComplete) yield return null;
        }
        finally
        {
            skeleton.Event -= OnEvent;
        }
    }

    /// <summary>
    /// Loops the part of the clip between two named events; forever when <paramref name="duration"/> is
    /// null, otherwise for that many seconds. Without the events the whole clip loops.
    /// </summary>
    public static IEnumerator PlayLoopBetweenEvents(SkeletonAnimation? skeleton, int track, string name, string startEvent, string endEvent, float? duration = null)
    {
        if (skeleton is null) yield break;
        var entry = skeleton.SetAnimation(track, name, loop: false);
        float start = EventTime(entry.Animation, startEvent) ?? 0f;
        float end = EventTime(entry.Animation, endEvent) ?? entry.EndTime;
        entry.Time = start;
        float elapsed = 0f;
        while (duration is null || elapsed < duration)
        {
            yield return null;
            if (skeleton.GetCurrent(track) != entry) yield break;
            elapsed += Engine.Time.DeltaTime;
            if (end > start && entry.Time >= end) entry.Time = start + (entry.Time - end) % (end - start);
        }
    }

    /// <summary>Drives the clip's time from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds, holding the track still meanwhile.</summary>
    public static IEnumerator PlayTimeline(SkeletonAnimation? skeleton, int track, string name, float from, float to, float duration)
    {
        if (skeleton is null) yield break;
        var entry = skeleton.SetAnimation(track, name, loop: false);
        entry.TimeScale = 0f;
        entry.Time = from;
        if (duration <= 0f)
        {
            entry.Time = to;
            yield break;
        }
        for (float t = 0f; t < duration;)
        {
            yield return null;
            t += Engine.Time.DeltaTime;
            entry.Time = from + (to - from) * Math.Clamp(t / duration, 0f, 1f);
        }
    }

    private static float? EventTime(SkeletonClip clip, string name)
    {
        foreach (var (n, time) in clip.Events)
            if (n == name) return time;
        return null;
    }
}
