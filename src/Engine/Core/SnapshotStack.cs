namespace AmberLume.Engine;

/// <summary>
/// Copies of lists taken while callbacks that may change them run, stacked in one buffer: a walk pushes
/// its copy, reads it by index and pops it, and walks started by those callbacks stack above it. Reads
/// go through <see cref="this[int]"/> each time, since a nested push may move the buffer. One per
/// runtime; main thread only.
/// </summary>
internal sealed class SnapshotStack<T> where T : class
{
    private T?[] _items = new T?[64];
    private int _top;

    /// <summary>Copies the list above the stack's top; returns where the copy starts.</summary>
    public int Push(List<T> source)
    {
        int start = _top;
        int count = source.Count;
        if (_items.Length < start + count) Array.Resize(ref _items, Math.Max(start + count, _items.Length * 2));
        source.CopyTo(_items!, start);
        _top = start + count;
        return start;
    }

    public T this[int index] => _items[index]!;

    /// <summary>Drops the copy that starts at <paramref name="start"/> (and any left above it), letting go of its references.</summary>
    public void Pop(int start)
    {
        Array.Clear(_items, start, _top - start);
        _top = start;
    }
}
