using System.Reflection;
using System.Runtime.CompilerServices;

namespace CorvaneModules.RuntimeTools;

/// <summary>A reflective deep comparison. Pure: any thread.</summary>
public static class CompareUtils
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Deep equality: two nulls are equal, one null is not; the runtime types must match; primitives by
    /// value, texts ignoring case (ordinal), arrays by length and then element by element, anything else by
    /// every instance property (declaration order, indexers skipped) and then every instance field. A pair
    /// already being compared further up (a cycle) counts as equal.
    /// </summary>
    public static bool AreObjectsEqual(object? obj1, object? obj2) => AreEqual(obj1, obj2, new HashSet<(object, object)>(PairComparer.Instance));

    private static bool AreEqual(object? a, object? b, HashSet<(object, object)> inProgress)
    {
        if (a is null || b is null) return a is null && b is null;
        var type = a.GetType();
        if (type != b.GetType()) return false;
        if (type.IsPrimitive) return a.Equals(b);
        if (a is string sa) return string.Equals(sa, (string)b, StringComparison.OrdinalIgnoreCase);
        if (ReferenceEquals(a, b)) return true;
        if (a is Array arrayA)
        {
            var arrayB = (Array)b;
            if (arrayA.Length != arrayB.Length) return false;
            int i = 0;
            foreach (object? item in arrayA)
            {
                if (!AreEqual(item, arrayB.GetValue(Flat(arrayB, i++)), inProgress)) return false;
            }
            return true;
        }
        if (!type.IsValueType && !inProgress.Add((a, b))) return true;
        foreach (var property in type.GetProperties(InstanceMembers))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetGetMethod(true) is null) continue;
            if (!AreEqual(property.GetValue(a), property.GetValue(b), inProgress)) return false;
        }
        foreach (var field in type.GetFields(InstanceMembers))
        {
            if (!AreEqual(field.GetValue(a), field.GetValue(b), inProgress)) return false;
        }
        return true;
    }

    // The indices of the i-th element in storage order, for arrays of any rank.
    private static int[] Flat(Array array, int i)
    {
        var indices = new int[array.Rank];
        for (int d = array.Rank - 1; d >= 0; d--)
        {
            int length = array.GetLength(d);
            indices[d] = array.GetLowerBound(d) + i % length;
            i /= length;
        }
        return indices;
    }

    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((object, object) pair) => HashCode.Combine(RuntimeHelpers.GetHashCode(pair.Item1), RuntimeHelpers.GetHashCode(pair.Item2));
    }
}

/// <summary>Integer comparers for sorting; they compare, never subtract, so extreme values keep their order.</summary>
public static class SortUtils
{
    public static int AscendingSort(int a, int b) => a.CompareTo(b);

    public static int DescendingSort(int a, int b) => b.CompareTo(a);
}
