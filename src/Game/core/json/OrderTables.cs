using System.Collections;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Large tables that only fix the order of a dictionary's keys (the order a tree's table of that many entries
/// hands them over), kept for the next copy or comparison of a dictionary of the same size on the same thread.
/// A settings document's 5,000 level records need two such tables a synchronisation, each large enough to be
/// collected only with the whole heap. A table taken is the caller's alone until given back, so a dictionary
/// copied inside another's copy gets a table of its own.
/// </summary>
internal static class OrderTables
{
    /// <summary>Smaller tables are made new each time: they are cheap and soon collected.</summary>
    public const int KeptFrom = 1024;

    [ThreadStatic] private static Hashtable? _spare;
    [ThreadStatic] private static int _spareSize;

    /// <summary>
    /// An empty table laid out exactly as <c>new Hashtable(size)</c>, so that <paramref name="size"/> keys added
    /// to it come out in the order they would from the new table. Give it back with <see cref="Return"/>, or drop it.
    /// </summary>
    public static Hashtable Rent(int size)
    {
        var spare = _spare;
        if (spare is null || _spareSize != size) return new Hashtable(size);
        _spare = null;
        return spare;
    }

    /// <summary>
    /// Keeps a table from <see cref="Rent"/> of that <paramref name="size"/> for the next one, emptied (so it holds
    /// no values); a small one, or one that was given more keys than its size (it may have grown), is dropped.
    /// </summary>
    public static void Return(Hashtable table, int size)
    {
        if (size < KeptFrom || table.Count > size) return;
        table.Clear();
        _spare = table;
        _spareSize = size;
    }
}
