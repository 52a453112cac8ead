using System.Collections;
using System.Globalization;

namespace Corvane;

/// <summary>What a difference callback asks for next.</summary>
public enum CallbackResult
{
    Continue = 0,
    Break = 1,
}

/// <summary>One reported difference: the dotted path, whether the key was deleted, and the new value (true for a deletion).</summary>
public delegate CallbackResult DifferenceCallback(string path, bool deleted, object? value);

/// <summary>
/// Compares two JSON value trees (hashtables with text keys, array lists and plain values) and reports
/// where the newer one differs from the current one, as dotted paths. A nested table is reported per
/// differing leaf; an array list that differs anywhere is reported once, whole, at its own path; a key
/// whose value became null is a change to null; deletions are keys missing from the new table. Reports
/// follow the new table's order, then the remaining keys (both unspecified). Pure: any thread.
/// </summary>
/// <remarks>
/// Plain values are equal when both are numbers of the same value, or otherwise when their invariant
/// texts are equal (so the number 1 equals the text "1"). Numbers compare by value, not by text: a float
/// kept locally (0.1f) and the double it came back as from the cloud (0.10000000149011612, or the 0.1 the
/// writer prints for it) are the same number, so an unchanged value is not sent again.
/// </remarks>
public static class HashtableDifference
{
    /// <returns>True when every difference was reported; false when the callback answered <see cref="CallbackResult.Break"/>.</returns>
    /// <remarks>
    /// A path is built only for what is reported: unchanged entries of a large document (a settings document
    /// of thousands of level records) cost a lookup and a comparison each, with no text and no copy made.
    /// </remarks>
    public static bool EnumerateDifferences(Hashtable currentTable, Hashtable newTable, string rootPath, DifferenceCallback callback)
    {
        ArgumentNullException.ThrowIfNull(currentTable);
        ArgumentNullException.ThrowIfNull(newTable);
        ArgumentNullException.ThrowIfNull(callback);
        var path = new System.Text.StringBuilder(rootPath ?? string.Empty, 128);
        return Walk(currentTable, newTable, path, callback);
    }

    private static bool Walk(Hashtable currentTable, Hashtable newTable, System.Text.StringBuilder path, DifferenceCallback callback)
    {
        int rootLength = path.Length;
        int matched = 0;
        foreach (DictionaryEntry entry in CorvaneModules.JsonSerialization.TableEntries.Of(newTable))
        {
            object? newValue = entry.Value;
            object? current = currentTable[entry.Key];
            bool report;
            if (current is null && !currentTable.ContainsKey(entry.Key))
            {
                report = true;
            }
            else
            {
                matched++;
                if (newValue is Hashtable newInner && current is Hashtable currentInner)
                {
                    path.Append(KeyText(entry.Key)).Append('.');
                    bool completed = Walk(currentInner, newInner, path, callback);
                    path.Length = rootLength;
                    if (!completed) return false;
                    report = false;
                }
                else
                {
                    report = IsChanged(newValue, current);
                }
            }
            if (report && callback(path.Append(KeyText(entry.Key)).ToString(), false, newValue) == CallbackResult.Break) return false;
            path.Length = rootLength;
        }

        // Every key of the current table was met in the new one: nothing was deleted.
        if (matched == currentTable.Count) return true;
        foreach (DictionaryEntry entry in CorvaneModules.JsonSerialization.TableEntries.Of(currentTable))
        {
            if (newTable.ContainsKey(entry.Key)) continue;
            bool stop = callback(path.Append(KeyText(entry.Key)).ToString(), true, true) == CallbackResult.Break;
            path.Length = rootLength;
            if (stop) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a value of the new table is reported against the current table's value of its key, where the
    /// two are not both tables (those are walked): a table against anything else is sent whole, array lists
    /// that differ anywhere are sent whole, plain values as <see cref="AreValuesEqual"/> says.
    /// </summary>
    internal static bool IsChanged(object? newValue, object? current) => newValue switch
    {
        null => current is not null,
        Hashtable => true,
        ArrayList newList => current is not ArrayList currentList || !AreArrayListsEqual(newList, currentList),
        _ => !AreValuesEqual(newValue, current),
    };

    /// <summary>Whether the tables differ anywhere (stops at the first difference).</summary>
    public static bool AnyDifference(Hashtable currentTable, Hashtable newTable) =>
        !EnumerateDifferences(currentTable, newTable, string.Empty, static (_, _, _) => CallbackResult.Break);

    /// <summary>
    /// Every difference: a changed or added path goes into <paramref name="pathsToChange"/> with its new value,
    /// a deleted path into <paramref name="pathsToRemove"/> with the value true; entries already there for the
    /// same path are overwritten.
    /// </summary>
    public static void CollectDiffPaths(Hashtable currentTable, Hashtable newTable, string rootPath,
        IDictionary<string, object?> pathsToChange, IDictionary<string, object?> pathsToRemove)
    {
        ArgumentNullException.ThrowIfNull(pathsToChange);
        ArgumentNullException.ThrowIfNull(pathsToRemove);
        EnumerateDifferences(currentTable, newTable, rootPath, (path, deleted, value) =>
        {
            if (deleted) pathsToRemove[path] = true;
            else pathsToChange[path] = value;
            return CallbackResult.Continue;
        });
    }

    /// <summary>Both null: true; one null: false; two numbers: equal values; otherwise equal invariant texts.</summary>
    public static bool AreValuesEqual(object? va, object? vb)
    {
        if (va is null || vb is null) return va is null && vb is null;
        if (va is int ia && vb is int ib) return ia == ib;
        // The common pairs of a local table against a copy that came through text, where numbers are doubles.
        if (va is double da && vb is double db) return da == db;
        if (va is int ja && vb is double eb) return ja == eb;
        if (va is double ea && vb is int jb) return ea == jb;
        if (va is string sa && vb is string sb) return string.Equals(sa, sb, StringComparison.Ordinal);
        if (IsNumber(va) && IsNumber(vb)) return AreNumbersEqual(va, vb);
        return string.Equals(Text(va), Text(vb), StringComparison.Ordinal);
    }

    /// <summary>Both null: true; one null: false; else the same count and every pair deep-equal in order.</summary>
    public static bool AreArrayListsEqual(ArrayList? la, ArrayList? lb)
    {
        if (la is null || lb is null) return la is null && lb is null;
        if (la.Count != lb.Count) return false;
        for (int i = 0; i < la.Count; i++)
        {
            if (!DeepValueCompare(la[i], lb[i])) return false;
        }
        return true;
    }

    /// <summary>Two tables: <see cref="DeepCompare"/>; two array lists: element by element; otherwise <see cref="AreValuesEqual"/>.</summary>
    public static bool DeepValueCompare(object? value1, object? value2) => (value1, value2) switch
    {
        (Hashtable t1, Hashtable t2) => DeepCompare(t1, t2),
        (ArrayList l1, ArrayList l2) => AreArrayListsEqual(l1, l2),
        _ => AreValuesEqual(value1, value2),
    };

    /// <summary>The same count, and every key of the first is in the second with a deep-equal value.</summary>
    public static bool DeepCompare(Hashtable table1, Hashtable table2)
    {
        ArgumentNullException.ThrowIfNull(table1);
        ArgumentNullException.ThrowIfNull(table2);
        if (table1.Count != table2.Count) return false;
        foreach (DictionaryEntry entry in CorvaneModules.JsonSerialization.TableEntries.Of(table1))
        {
            if (!table2.ContainsKey(entry.Key) || !DeepValueCompare(entry.Value, table2[entry.Key])) return false;
        }
        return true;
    }

    private static string KeyText(object key) => key as string ?? Text(key);

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    private static bool IsNumber(object value) => value is double or float or int or long or uint or short or ushort or byte or sbyte or ulong or decimal;

    private static bool AreNumbersEqual(object a, object b)
    {
        // Whole numbers compare exactly (a 64-bit integer beyond 2^53 is not its nearest double).
        if (IsInteger(a) && IsInteger(b)) return ToInt128(a) == ToInt128(b);
        double da = Convert.ToDouble(a, CultureInfo.InvariantCulture);
        double db = Convert.ToDouble(b, CultureInfo.InvariantCulture);
        if (IsInteger(a) || IsInteger(b))
        {
            // An integer against a fraction: equal only when the fraction is that very integer.
            object integer = IsInteger(a) ? a : b;
            double other = IsInteger(a) ? db : da;
            return Math.Floor(other) == other && other is >= -1.7e38 and <= 1.7e38 && (Int128)other == ToInt128(integer);
        }
        if (da == db) return true;
        // A 32-bit float on either side: the other side as the nearest float is the same float.
        if (a is float fa) return (float)db == fa;
        if (b is float fb) return (float)da == fb;
        return false;
    }

    private static bool IsInteger(object value) => value is int or long or uint or short or ushort or byte or sbyte or ulong;

    private static Int128 ToInt128(object value) => value switch
    {
        ulong u => u,
        _ => Convert.ToInt64(value, CultureInfo.InvariantCulture),
    };
}
