using CorvaneModules.Random;

namespace AmberLume.Board;

/// <summary>
/// A weighted picker that draws its fractions from a given random source: r = next fraction × total
/// weight, and the first ticket whose running sum reaches r wins. One draw per pick.
/// </summary>
public sealed class BoardLottery<T>
{
    private readonly IRandom _random;
    private readonly List<(float Weight, T Item)> _tickets = [];

    public BoardLottery(IRandom random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>One ticket of weight 1 per element, in collection order.</summary>
    public BoardLottery(IRandom random, IEnumerable<T> items)
        : this(random)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items) Add(1f, item);
    }

    public int Count => _tickets.Count;

    public void Add(float weight, T item) => _tickets.Add((weight, item));

    /// <summary>Removes the first ticket of that item; nothing when there is none.</summary>
    public void Remove(T item)
    {
        int index = _tickets.FindIndex(t => EqualityComparer<T>.Default.Equals(t.Item, item));
        if (index >= 0) _tickets.RemoveAt(index);
    }

    /// <summary>The default value when there are no tickets (no draw is made then).</summary>
    public T? PickRandomItem(bool remove)
    {
        if (_tickets.Count == 0) return default;
        float total = 0f;
        foreach (var ticket in _tickets) total += ticket.Weight;
        float r = _random.GetNextFloat() * total;
        float sum = 0f;
        for (int i = 0; i < _tickets.Count; i++)
        {
            sum += _tickets[i].Weight;
            if (sum >= r)
            {
                var item = _tickets[i].Item;
                if (remove) _tickets.RemoveAt(i);
                return item;
            }
        }
        // Rounding may leave r a hair above the sum: the last ticket wins then.
        var last = _tickets[^1].Item;
        if (remove) _tickets.RemoveAt(_tickets.Count - 1);
        return last;
    }
}
