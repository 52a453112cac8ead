/*
 * Keeps values in the base hash table and first-insertion order in a parallel key list. The
 * overridden writes update both, and Keys, Values and GetEnumerator walk the list, looking values
 * up in the base.
 */
using System.Collections;

namespace CorvaneModules.UserSupport.DataProviders;

#pragma warning disable CA1010 // The cloud's records and the writer take a Hashtable; only the order is added.
/// <summary>A table that hands its entries over in the order they were first added, for the writer and for readers.</summary>
public sealed class OrderedTable : Hashtable
{
    private readonly List<object> _order = [];

    public override void Add(object key, object? value)
    {
        // Goes first because it throws on a null or duplicate key, which leaves the order list
        // untouched.
        base.Add(key, value);
        _order.Add(key);
    }

    public override object? this[object key]
    {
        get => base[key];
        set
        {
            // Must precede the store, after which the key would exist; overwriting A in A, B keeps
            // A first.
            if (!ContainsKey(key)) _order.Add(key);
            base[key] = value;
        }
    }

    public override void Remove(object key)
    {
        base.Remove(key);
        // A key removed and added again moves to the end.
        _order.Remove(key);
    }

    public override void Clear()
    {
        base.Clear();
        _order.Clear();
    }

    public override ICollection Keys => _order.ToList();

    public override ICollection Values => _order.Select(k => base[k]).ToList();

    /// <summary>
    /// Enumerates a copy, so changing the table inside a loop neither throws nor shows up.
    /// </summary>
    public override IDictionaryEnumerator GetEnumerator() => new Entries(_order.Select(k => new DictionaryEntry(k, base[k])).ToList());

    private sealed class Entries(List<DictionaryEntry> entries) : IDictionaryEnumerator
    {
        /// <summary>
        /// Starts before the first entry, so MoveNext must return true before Entry is read.
        /// </summary>
        private int _at = -1;

        public DictionaryEntry Entry => entries[_at];

        public object Key => Entry.Key;

        public object? Value => Entry.Value;

        public object Current => Entry;

        public bool MoveNext() => ++_at < entries.Count;

        public void Reset() => _at = -1;
    }
}
#pragma warning restore CA1010
