using System.Collections;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// The entries of a table for <c>foreach</c> without a boxed <see cref="DictionaryEntry"/> per entry (a
/// plain <c>foreach</c> over an <see cref="IDictionary"/> boxes each one): the same entries in the same order.
/// The trees of a large settings document have tens of thousands of entries, walked several times a merge.
/// </summary>
internal readonly struct TableEntries
{
    private readonly IDictionary _table;

    private TableEntries(IDictionary table) => _table = table;

    public static TableEntries Of(IDictionary table) => new(table);

    public Enumerator GetEnumerator() => new(_table.GetEnumerator());

    public struct Enumerator
    {
        private readonly IDictionaryEnumerator _inner;

        internal Enumerator(IDictionaryEnumerator inner) => _inner = inner;

        public readonly DictionaryEntry Current => new(_inner.Key, _inner.Value);

        public readonly bool MoveNext() => _inner.MoveNext();
    }
}
