namespace CorvaneModules.PloverUi;

/// <summary>
/// Walks a boundary through elements sorted by one value as a threshold moves: the elements whose
/// value lies below the threshold (above it when reversed) are "inside". Each <see cref="Check"/> moves
/// the boundary by at most one element and reports that element, so callers repeat it until it
/// answers false. The order is fixed when the checker is made.
/// </summary>
/// <remarks>
/// An element is inside exactly when its value is below the threshold (above it when reversed): one
/// whose value equals the threshold is outside, however the threshold got there, so a rectangle that
/// only touches a window's edge never counts as overlapping it. A check reads one value and otherwise
/// allocates nothing. Main thread only.
/// </remarks>
public sealed class ThresholdChecker<T>
{
    private readonly List<T> _sortedList;
    private readonly Func<T, float> _valueGetter;
    private readonly int _reverse;

    /// <summary>Index in the sorted list of the last inside element; −1 when none is inside.</summary>
    private int _closestInsideIndex = -1;

    /// <param name="source">The elements; copied and sorted by value (elements of equal value in any order).</param>
    /// <param name="reverse">Sort descending and count elements above the threshold as inside.</param>
    /// <param name="valueGetter">The value of an element; must not change while the checker is used.</param>
    public ThresholdChecker(IEnumerable<T> source, bool reverse, Func<T, float> valueGetter)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(valueGetter);
        _valueGetter = valueGetter;
        _reverse = reverse ? -1 : 1;
        _sortedList = [.. source];
        int r = _reverse;
        _sortedList.Sort((a, b) => (valueGetter(a) * r).CompareTo(valueGetter(b) * r));
    }

    public int Count => _sortedList.Count;

    /// <summary>How many elements are inside.</summary>
    public int InsideCount => _closestInsideIndex + 1;

    /// <summary>Nothing is inside any more; no callback is told.</summary>
    public void Clear() => _closestInsideIndex = -1;

    /// <summary>
    /// Moves the boundary by one element towards <paramref name="threshold"/>: the last inside element
    /// leaves when its value has reached the threshold, else the next one enters when its value is short
    /// of it. The callback gets the element and its new state; true when the boundary moved.
    /// </summary>
    public bool Check(float threshold, Action<T, bool> callback)
    {
        float t = threshold * _reverse;
        if (_closestInsideIndex >= 0)
        {
            var last = _sortedList[_closestInsideIndex];
            if (_valueGetter(last) * _reverse >= t)
            {
                _closestInsideIndex--;
                callback(last, false);
                return true;
            }
        }
        int next = _closestInsideIndex + 1;
        if (next < _sortedList.Count)
        {
            var element = _sortedList[next];
            if (_valueGetter(element) * _reverse < t)
            {
                _closestInsideIndex = next;
                callback(element, true);
                return true;
            }
        }
        return false;
    }
}
