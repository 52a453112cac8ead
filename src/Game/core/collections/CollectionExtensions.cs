using System.Collections;
using System.Reflection;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace CorvaneModules.CollectionUtilities;

/// <summary>
/// List, sequence and dictionary operations shared across the game: shuffles, safe lookups, filtering,
/// pruning, and listing a class's constants. The shuffles draw from an <see cref="IRandom"/>, the
/// process's global generator when none is given.
/// </summary>
public static class CollectionExtensions
{
    private static readonly EngineRandom DefaultRandom = new();

    /// <summary>In-place uniform shuffle: for each i, swaps item i with item Range(i, count).</summary>
    public static void Shuffle<T>(this IList<T> list, IRandom? random = null)
    {
        random ??= DefaultRandom;
        for (int i = 0; i < list.Count - 1; i++) list.Swap(i, random.Range(i, list.Count));
    }

    /// <summary>
    /// Shuffles into one single cycle: for each i, swaps item i with item Range(i + 1, count), so no
    /// item keeps its index when there are two or more.
    /// </summary>
    public static void ShuffleNoSameIndices<T>(this IList<T> list, IRandom? random = null)
    {
        random ??= DefaultRandom;
        for (int i = 0; i < list.Count - 1; i++) list.Swap(i, random.Range(i + 1, list.Count));
    }

    /// <summary>The item at index 0 (an index error when empty).</summary>
    public static T First<T>(this IList<T> list) => list[0];

    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T Last<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Trying to call Last on an empty collection.");
        return list[^1];
    }

    /// <summary>The value under the key, or the type's default when absent.</summary>
    public static TValue? GetValueOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var value) ? value : default;

    /// <summary>The same for a concrete dictionary (chosen over the framework's own overload, so calls are not ambiguous).</summary>
    public static TValue? GetValueOrDefault<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key)
        where TKey : notnull =>
        dictionary.TryGetValue(key, out var value) ? value : default;

    /// <summary>Adds <paramref name="byAmount"/> to the value under the key, storing it when absent.</summary>
    public static void IncreaseSafely<TKey>(this IDictionary<TKey, int> dictionary, TKey key, int byAmount) =>
        dictionary[key] = dictionary.TryGetValue(key, out int value) ? value + byAmount : byAmount;

    public static void Swap<T>(this IList<T> list, int index0, int index1) =>
        (list[index0], list[index1]) = (list[index1], list[index0]);

    /// <summary>
    /// Exchanges two items found by equality; when either is absent, writes an error line to the engine
    /// log and changes nothing.
    /// </summary>
    public static void Swap<T>(this IList<T> list, T element0, T element1)
    {
        int index0 = list.IndexOf(element0);
        int index1 = list.IndexOf(element1);
        if (index0 < 0 || index1 < 0)
        {
            EngineLog.Error("The provided elements does not exist in the this list!");
            return;
        }
        list[index0] = element1;
        list[index1] = element0;
    }

    public static List<T> Filter<T>(this IList<T> list, Predicate<T> predicate)
    {
        var result = new List<T>();
        foreach (var item in list)
        {
            if (predicate(item)) result.Add(item);
        }
        return result;
    }

    public static List<TResult> Map<T, TResult>(this IList<T> list, Func<T, TResult> converter)
    {
        var result = new List<TResult>(list.Count);
        foreach (var item in list) result.Add(converter(item));
        return result;
    }

    /// <summary>The number of items, counted by enumerating the sequence once.</summary>
    public static int Count(this IEnumerable sequence)
    {
        int count = 0;
        var enumerator = sequence.GetEnumerator();
        try
        {
            while (enumerator.MoveNext()) count++;
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
        return count;
    }

    /// <summary>The integers start, start + 1, ... (count of them).</summary>
    public static int[] Range(int start, int count)
    {
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = start + i;
        return result;
    }

    /// <summary>
    /// Lazily, the superset's items for which <paramref name="comparer"/> holds with no item of the
    /// subset. The subset is enumerated again for every superset item.
    /// </summary>
    public static IEnumerable<T> GetItemsNotIn<T>(this IEnumerable<T> superset, IEnumerable<T> subset, Func<T, T, bool> comparer)
    {
        foreach (var item in superset)
        {
            bool found = false;
            foreach (var other in subset)
            {
                if (comparer(item, other))
                {
                    found = true;
                    break;
                }
            }
            if (!found) yield return item;
        }
    }

    /// <summary>
    /// Brings <paramref name="current"/> in line with <paramref name="newItems"/> in place: an old item that
    /// matches a new one (comparer(old, new)) stays unchanged, unmatched new items are appended, and
    /// unmatched old items are removed.
    /// </summary>
    public static void AddNewAndPruneOld<T>(this IList<T> current, IList<T> newItems, Func<T, T, bool> comparer)
    {
        var toRemove = new List<T>(current);
        foreach (var item in newItems)
        {
            int match = -1;
            for (int i = 0; i < current.Count; i++)
            {
                if (comparer(current[i], item))
                {
                    match = i;
                    break;
                }
            }
            if (match >= 0) toRemove.Remove(current[match]);
            else current.Add(item);
        }
        foreach (var item in toRemove) current.Remove(item);
    }

    /// <summary>
    /// The names and values of the public constants of <paramref name="type"/>, its own and inherited, in
    /// declaration order.
    /// </summary>
    /// <exception cref="InvalidCastException">A constant is not a <typeparamref name="TValue"/>.</exception>
    public static void GetConstNamesAndValues<TValue>(Type type, out string[] names, out TValue[] values)
    {
        var fields = ConstantFields(type);
        names = new string[fields.Count];
        values = new TValue[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            names[i] = fields[i].Name;
            values[i] = (TValue)fields[i].GetRawConstantValue()!;
        }
    }

    public static void GetConstNamesAndValues<TClass, TValue>(out string[] names, out TValue[] values) =>
        GetConstNamesAndValues(typeof(TClass), out names, out values);

    /// <summary>The text values of the public constants of <paramref name="type"/>, without empty ones.</summary>
    /// <exception cref="InvalidCastException">A constant is not text.</exception>
    public static string[] GetNonEmptyConstStringValues(Type type)
    {
        GetConstNamesAndValues<string?>(type, out _, out var values);
        var result = new List<string>(values.Length);
        foreach (var value in values)
        {
            if (!string.IsNullOrEmpty(value)) result.Add(value);
        }
        return [.. result];
    }

    /// <summary>
    /// The names and values of <typeparamref name="T"/>'s public static read-only fields that are not
    /// constants, own and inherited, in declaration order: for classes that list their own instances.
    /// </summary>
    /// <exception cref="InvalidCastException">A field holds something other than a <typeparamref name="T"/>.</exception>
    public static void GetStaticReadonlyNamesAndValues<T>(out string[] names, out T?[] values) where T : class
    {
        var fields = new List<FieldInfo>();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy))
        {
            if (field.IsInitOnly && !field.IsLiteral) fields.Add(field);
        }
        names = new string[fields.Count];
        values = new T?[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            names[i] = fields[i].Name;
            values[i] = (T?)fields[i].GetValue(null);
        }
    }

    private static List<FieldInfo> ConstantFields(Type type)
    {
        var result = new List<FieldInfo>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy))
        {
            if (field.IsLiteral && !field.IsInitOnly) result.Add(field);
        }
        return result;
    }
}

/// <summary>Random picks and moving an item one place up or down.</summary>
public static class ListExtensions
{
    private static readonly EngineRandom GlobalRandom = new();

    /// <summary>A uniformly random item, or the default value for an empty list (without drawing).</summary>
    public static T? GetRandom<T>(this IList<T> list) => list.GetRandom(GlobalRandom);

    public static T? GetRandom<T>(this IList<T> list, IRandom random) =>
        list.Count == 0 ? default : list[random.Range(0, list.Count)];

    /// <summary>Moves the item one index lower when it is above index 0; otherwise nothing.</summary>
    public static void MoveUp<T>(this IList<T> list, T objToMove)
    {
        int index = list.IndexOf(objToMove);
        if (index <= 0) return;
        list.RemoveAt(index);
        list.Insert(index - 1, objToMove);
    }

    /// <summary>Moves the item one index higher when it is in the list below its last index; otherwise nothing.</summary>
    public static void MoveDown<T>(this IList<T> list, T objToMove)
    {
        int index = list.IndexOf(objToMove);
        if (index < 0 || index >= list.Count - 1) return;
        list.RemoveAt(index);
        list.Insert(index + 1, objToMove);
    }
}

/// <summary>Integer equality with the value itself as its hash.</summary>
public sealed class IntComparer : IEqualityComparer<int>
{
    public static readonly IntComparer Instance = new();

    public bool Equals(int x, int y) => x == y;

    public int GetHashCode(int obj) => obj;
}
