using CorvaneModules.Random;

namespace CorvaneModules.RuntimeTools.Random;

/// <summary>Gives a ticket's weight as it should count for this pick.</summary>
public delegate float ChanceModifierAction<in T>(T item, float weightedChance);

/// <summary>
/// Picks one item at random from weighted tickets, in the order they were added. Every pick draws exactly
/// one random number (also from an empty lottery), from the engine's global generator here and from a
/// given source in <see cref="SeededLottery{T}"/>. Main thread; one owner.
/// </summary>
public class Lottery<T>
{
    private static readonly EngineRandom GlobalRandom = new();

    private readonly List<Ticket> _tickets = [];

    public Lottery()
    {
    }

    /// <summary>A copy of every ticket of the source (item and weight, in order); the modifier is not copied.</summary>
    public Lottery(Lottery<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyTickets(source);
    }

    /// <summary>One ticket of weight 1 per item, in the collection's order.</summary>
    public Lottery(IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var item in source) Add(1f, item);
    }

    /// <summary>One weighted item.</summary>
    public sealed class Ticket
    {
        public Ticket(T obj, float weightedChance)
        {
            Obj = obj;
            WeightedChance = weightedChance;
        }

        public T Obj { get; }

        public float WeightedChance { get; }

        /// <summary>The modifier's result when one is given, else the ticket's own weight.</summary>
        public float GetModifiedWeightedChance(ChanceModifierAction<T>? chanceModifier) =>
            chanceModifier is null ? WeightedChance : chanceModifier(Obj, WeightedChance);
    }

    /// <summary>When set, replaces each ticket's weight by its result whenever weights are read.</summary>
    public ChanceModifierAction<T>? ChanceModifier { get; set; }

    public IReadOnlyList<Ticket> Tickets => _tickets;

    public int Count => _tickets.Count;

    public void Add(float weightedChance, T item) => _tickets.Add(new Ticket(item, weightedChance));

    /// <summary>Removes the first ticket whose item equals the given one; nothing when there is none.</summary>
    public void Remove(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        int index = _tickets.FindIndex(t => comparer.Equals(t.Obj, item));
        if (index >= 0) _tickets.RemoveAt(index);
    }

    public bool Contains(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        return _tickets.Exists(t => comparer.Equals(t.Obj, item));
    }

    public void Clear() => _tickets.Clear();

    /// <summary>Replaces the tickets by copies of the other's (item and weight, in order); the modifier stays.</summary>
    public void CopyFromOther(Lottery<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        _tickets.Clear();
        CopyTickets(other);
    }

    /// <summary>The sum of the modified weights, added in ticket order in 32-bit floats.</summary>
    public float GetFullWeight()
    {
        float sum = 0f;
        foreach (var ticket in _tickets) sum += ticket.GetModifiedWeightedChance(ChanceModifier);
        return sum;
    }

    /// <summary>
    /// A weighted random item: the first ticket at which the running sum of weights reaches the draw times
    /// the full weight. A draw of 0 picks the first ticket whatever its weight, a draw of 1 the last ticket
    /// with a positive weight; tickets of weight 0 are otherwise never picked. With no tickets, the type's
    /// default. With <paramref name="remove"/>, the picked ticket is taken out.
    /// </summary>
    public T? PickRandomItem(bool remove = false)
    {
        float threshold = GetNextRandomFloat() * GetFullWeight();
        float sum = 0f;
        for (int i = 0; i < _tickets.Count; i++)
        {
            var ticket = _tickets[i];
            sum += ticket.GetModifiedWeightedChance(ChanceModifier);
            if (threshold <= sum)
            {
                if (remove) _tickets.RemoveAt(i);
                return ticket.Obj;
            }
        }
        return default;
    }

    /// <summary>The random number in [0, 1] of one pick.</summary>
    public virtual float GetNextRandomFloat() => GlobalRandom.GetNextFloat();

    private void CopyTickets(Lottery<T> source)
    {
        foreach (var ticket in source._tickets) _tickets.Add(new Ticket(ticket.Obj, ticket.WeightedChance));
    }
}

/// <summary>A lottery that draws from a given source, so that board decisions follow the level's seed.</summary>
public sealed class SeededLottery<T> : Lottery<T>
{
    private readonly IRandom _random;

    public SeededLottery(IRandom random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    public SeededLottery(IRandom random, Lottery<T> source)
        : base(source) => _random = random ?? throw new ArgumentNullException(nameof(random));

    public SeededLottery(IRandom random, IEnumerable<T> source)
        : base(source) => _random = random ?? throw new ArgumentNullException(nameof(random));

    public override float GetNextRandomFloat() => _random.GetNextFloat();
}
