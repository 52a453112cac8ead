using System.Collections;
using System.Globalization;
using System.Text;
using Corvane;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// An encoder that can walk the differences between a value and a current tree table as
/// <see cref="HashtableDifference.EnumerateDifferences"/> walks them against the value's own tree, without
/// building that tree: members and entries are compared one by one, and a tree is made only for what is
/// reported or for values the encoder has no shorter road for.
/// </summary>
internal interface ITreeDiffer
{
    /// <summary>Whether <paramref name="value"/> (not null) takes the walk; when not, the caller compares its tree.</summary>
    bool CanWalk(object value, bool polymorphic);

    /// <summary>
    /// Reports into <paramref name="walk"/>, at its current path, what the value's tree differs in from
    /// <paramref name="current"/>; only called when <see cref="CanWalk"/> said so. The encoders' own errors as
    /// encoding the value raises them.
    /// </summary>
    void Walk(object value, bool polymorphic, Hashtable current, DifferenceWalk walk);
}

/// <summary>
/// One difference walk of objects against a current tree: the path so far and the reports gathered. Reports
/// are kept until the walk has ended and then handed to the callback in the order the tree walk would have
/// made them, so a walk that fails part-way has reported nothing, as the tree walk, which first builds the
/// whole tree, would not have either. One thread; one walk at a time.
/// </summary>
internal sealed class DifferenceWalk
{
    private readonly StringBuilder _path;
    private readonly List<(string Path, bool Deleted, object? Value)> _reports = [];

    public DifferenceWalk(string rootPath) => _path = new StringBuilder(rootPath, 128);

    /// <summary>Reports so far, for an encoder that reorders what its entries reported.</summary>
    public int ReportCount => _reports.Count;

    /// <summary>
    /// Compares one entry of the new table with the current table's entry of the same key, as the tree walk
    /// does: <paramref name="value"/> is the entry's raw value when <paramref name="isRaw"/> (its
    /// <paramref name="encoder"/> can walk it), else its tree value. Returns whether the current table has the key.
    /// </summary>
    public bool Entry(string key, object? value, bool isRaw, IEncoder? encoder, bool polymorphic, Hashtable currentTable)
    {
        object? current = currentTable[key];
        if (current is null && !currentTable.ContainsKey(key))
        {
            Report(key, false, isRaw ? Encode(encoder!, value!, polymorphic) : value);
            return false;
        }
        if (isRaw)
        {
            if (current is Hashtable currentInner)
            {
                int length = _path.Length;
                _path.Append(key).Append('.');
                ((ITreeDiffer)encoder!).Walk(value!, polymorphic, currentInner, this);
                _path.Length = length;
                return true;
            }
            value = Encode(encoder!, value!, polymorphic);
        }
        if (value is Hashtable newInner && current is Hashtable treeInner)
        {
            HashtableDifference.EnumerateDifferences(treeInner, newInner, _path.ToString() + key + ".", (path, deleted, reported) =>
            {
                _reports.Add((path, deleted, reported));
                return CallbackResult.Continue;
            });
        }
        else if (HashtableDifference.IsChanged(value, current))
        {
            Report(key, false, value);
        }
        return true;
    }

    /// <summary>Reports a changed or added key with its new tree value.</summary>
    public void Changed(string key, object? value) => Report(key, false, value);

    /// <summary>Reports a key of the current table that the new table lacks.</summary>
    public void Deleted(object key) => Report(KeyText(key), true, true);

    /// <summary>
    /// Puts the reports made since <paramref name="groups"/>' first start into the order of the keys in
    /// <paramref name="order"/>: each group holds the reports one entry made, from its start to the next group's.
    /// The order table's values are overwritten with group numbers (its order stays: no key is added).
    /// </summary>
    public void Reorder(List<(string Key, int Start)> groups, Hashtable order)
    {
        int from = groups[0].Start;
        for (int i = 0; i < groups.Count; i++) order[groups[i].Key] = i;
        var reordered = new List<(string, bool, object?)>(_reports.Count - from);
        foreach (DictionaryEntry entry in TableEntries.Of(order))
        {
            if (entry.Value is not int group) continue;
            int end = group + 1 < groups.Count ? groups[group + 1].Start : _reports.Count;
            for (int i = groups[group].Start; i < end; i++) reordered.Add(_reports[i]);
        }
        _reports.RemoveRange(from, _reports.Count - from);
        _reports.AddRange(reordered);
    }

    /// <summary>Hands the reports to the callback in order; false when it answered <see cref="CallbackResult.Break"/>.</summary>
    public bool Deliver(DifferenceCallback callback)
    {
        foreach (var (path, deleted, value) in _reports)
        {
            if (callback(path, deleted, value) == CallbackResult.Break) return false;
        }
        return true;
    }

    /// <summary>The tree of a raw value, as the containing encoder would write it.</summary>
    public static object? Encode(IEncoder encoder, object value, bool polymorphic) =>
        polymorphic && encoder is IPolymorphicEncoder p ? p.EncodeWithPolymorphism(value) : encoder.Encode(value);

    private void Report(string key, bool deleted, object? value)
    {
        int length = _path.Length;
        _reports.Add((_path.Append(key).ToString(), deleted, value));
        _path.Length = length;
    }

    private static string KeyText(object key) => key as string ?? Convert.ToString(key, CultureInfo.InvariantCulture) ?? string.Empty;
}
