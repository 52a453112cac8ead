using System.Collections;
using System.Globalization;

namespace AmberLume.Presentation;

/// <summary>
/// The last calls that changed what a skeleton shows, kept as their parts and written as text only when
/// read: a skeleton playing its clips through a resolve makes no string per call, and the oldest call
/// leaves without the others moving. Read and written on the main thread; the text of an entry is made
/// anew by each read.
/// </summary>
internal sealed class SkeletonCallHistory : IReadOnlyList<string>
{
    /// <summary>The kinds of call, each with its own text.</summary>
    public enum Call : byte
    {
        Set,
        Add,
        ClearTrack,
        ClearAll,
        Skin,
        SetupPose,
    }

    private readonly struct Entry(Call call, int track, string? name, bool loop, float delay)
    {
        public readonly Call Call = call;
        public readonly bool Loop = loop;
        public readonly int Track = track;
        public readonly float Delay = delay;
        public readonly string? Name = name;

        public override string ToString() => Call switch
        {
            Call.Set => string.Create(CultureInfo.InvariantCulture, $"set {Track} {Name}{(Loop ? " loop" : "")}"),
            Call.Add => string.Create(CultureInfo.InvariantCulture, $"add {Track} {Name}{(Loop ? " loop" : "")} {Delay:0.###}"),
            Call.ClearTrack => string.Create(CultureInfo.InvariantCulture, $"clear {Track}"),
            Call.ClearAll => "clear",
            Call.Skin => "skin " + Name,
            _ => "setup pose",
        };
    }

    private readonly int _capacity;
    // A ring once full: the oldest entry at _start, the newest just before it.
    private Entry[] _entries = [];
    private int _start;
    private int _count;

    /// <param name="capacity">How many calls are kept; the oldest goes when one more comes. At least 1.</param>
    public SkeletonCallHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    public int Count => _count;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="Count"/>.</exception>
    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            int at = _start + index;
            if (at >= _entries.Length) at -= _entries.Length;
            return _entries[at].ToString();
        }
    }

    /// <summary>Keeps the call; the oldest one goes once the history holds its capacity.</summary>
    public void Add(Call call, int track = 0, string? name = null, bool loop = false, float delay = 0f)
    {
        var entry = new Entry(call, track, name, loop, delay);
        if (_count == _capacity)
        {
            _entries[_start] = entry;
            _start = _start + 1 == _capacity ? 0 : _start + 1;
            return;
        }
        // Not yet full: the entries stand from 0 in order, so growing copies them as they are.
        if (_count == _entries.Length) Array.Resize(ref _entries, Math.Min(_capacity, Math.Max(4, _entries.Length * 2)));
        _entries[_count++] = entry;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
