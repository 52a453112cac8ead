using System.Collections;

namespace CorvaneModules.CollectionUtilities;

/// <summary>The operations of <see cref="BetterList{T}"/>.</summary>
public interface IBetterList<T> : IEnumerable<T>
{
    T this[int index] { get; set; }

    void Push(T item);

    T Pop();

    T Peek();

    T Last { get; set; }

    void Clear();

    void Release();

    void Add(T item);

    void AddRange(IEnumerable<T> items);

    void InsertRange(IEnumerable<T> items, int index);

    void Remove(T item);

    void RemoveAt(int index);

    bool Contains(T item);

    bool Contains(T item, IEqualityComparer<T>? comparer);

    T[]? ToArray();
}

/// <summary>
/// A growable list over one plain array, with stack operations, for code that runs every frame.
/// </summary>
/// <remarks>
/// Unlike <see cref="List{T}"/>: it never shrinks by itself, <see cref="Clear"/> keeps the storage,
/// <see cref="ToArray"/> hands out the storage itself (trimmed), and the indexer checks the index
/// against <see cref="buffer"/> only, not against <see cref="size"/>. Positions from <see cref="size"/>
/// on hold stale elements or the default value. Used by one thread only.
/// </remarks>
public sealed class BetterList<T> : IBetterList<T>
{
    private const int InitialCapacity = 32;

    /// <summary>The storage, readable and writable directly; null until the first addition.</summary>
    public T[]? buffer;

    /// <summary>The count of elements in use, at positions 0 to size - 1.</summary>
    public int size;

    /// <summary>
    /// Reads or writes <see cref="buffer"/> at the index. Fails with a null error when there is no
    /// buffer and with an index error outside the buffer; a position at or past <see cref="size"/>
    /// inside the buffer is accepted.
    /// </summary>
    public T this[int index]
    {
        get => buffer![index];
        set => buffer![index] = value;
    }

    /// <summary>The element at size - 1 (an index error when empty, a null error without buffer).</summary>
    public T Last
    {
        get => buffer![size - 1];
        set => buffer![size - 1] = value;
    }

    public void Add(T item)
    {
        if (buffer is null || size == buffer.Length) Grow();
        buffer![size++] = item;
    }

    public void Push(T item) => Add(item);

    public T Peek() => Last;

    public T Pop()
    {
        T item = Last;
        RemoveAt(size - 1);
        return item;
    }

    public void AddRange(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items) Add(item);
    }

    /// <summary>
    /// Inserts the items, in order, before the element at <paramref name="index"/>; an index equal to
    /// <see cref="size"/> appends, a larger or negative one fails with an argument error.
    /// </summary>
    public void InsertRange(IEnumerable<T> items, int index)
    {
        ArgumentNullException.ThrowIfNull(items);
        var all = new List<T>(size);
        for (int i = 0; i < size; i++) all.Add(buffer![i]);
        all.InsertRange(index, items);
        Clear();
        foreach (var item in all) Add(item);
    }

    /// <summary>Removes the first element equal to <paramref name="item"/>; nothing when absent.</summary>
    public void Remove(T item)
    {
        if (buffer is null) return;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < size; i++)
        {
            if (comparer.Equals(buffer[i], item))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Removes the element at the index and moves the later ones down; nothing when there is no buffer
    /// or the index is not below <see cref="size"/>; a negative index fails with an index error. The slot
    /// at the new size keeps a copy of the element that was last.
    /// </summary>
    public void RemoveAt(int index)
    {
        if (buffer is null || index >= size) return;
        buffer[index] = default!; // a negative index throws here, before anything changed
        size--;
        for (int i = index; i < size; i++) buffer[i] = buffer[i + 1];
    }

    public bool Contains(T item) => Contains(item, null);

    /// <summary>Linear search of the used positions; the default equality when no comparer is given.</summary>
    public bool Contains(T item, IEqualityComparer<T>? comparer)
    {
        if (buffer is null || size < 1) return false;
        comparer ??= EqualityComparer<T>.Default;
        for (int i = 0; i < size; i++)
        {
            if (comparer.Equals(buffer[i], item)) return true;
        }
        return false;
    }

    /// <summary>Forgets the elements and keeps the storage for reuse.</summary>
    public void Clear() => size = 0;

    /// <summary>Forgets the elements and drops the storage.</summary>
    public void Release()
    {
        size = 0;
        buffer = null;
    }

    /// <summary>
    /// Trims the storage to <see cref="size"/> and returns it itself, not a copy: null for an empty
    /// list (which also drops the storage).
    /// </summary>
    public T[]? ToArray()
    {
        if (size < 1)
        {
            buffer = null;
        }
        else if (size < buffer!.Length)
        {
            var trimmed = new T[size];
            Array.Copy(buffer, trimmed, size);
            buffer = trimmed;
        }
        return buffer;
    }

    /// <summary>
    /// A live view: yields positions 0, 1, ... while the position is below the current size, re-read
    /// before every element, so elements added during the enumeration are yielded too.
    /// </summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < size; i++) yield return buffer![i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        int length = buffer is null ? InitialCapacity : Math.Max(buffer.Length * 2, InitialCapacity);
        var grown = new T[length];
        if (buffer is not null && size > 0) Array.Copy(buffer, grown, size);
        buffer = grown;
    }
}
