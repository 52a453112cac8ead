namespace CorvaneModules.Prerequisites;

/// <summary>
/// Drops repeated prerequisites: at the first element asked for it reads the whole input and groups it by kind
/// (groups in the order their kind first appears, each in input order), keeps the first prerequisite of each
/// identifier within a group (exact, case-sensitive) and gives group after group. The same identifier under two
/// kinds stays twice. The grouping is the one work a pass does per prerequisite beyond asking it; its buffers are
/// kept from one read to the next, so a steady pass allocates none of them again, and they let go of the
/// prerequisites once read. Main thread only.
/// </summary>
public sealed class UniquePrerequisiteFilter
{
    // One grouping waits here between reads; a read while another is under way (a checker asking the framework
    // again) makes its own.
    private Grouping? _spare;

    public IEnumerable<IPrerequisite> GetUnique(IEnumerable<IPrerequisite> prerequisites)
    {
        ArgumentNullException.ThrowIfNull(prerequisites);
        return Unique(prerequisites, null, null);
    }

    /// <summary>The same over what <paramref name="collector"/> collects for the context (null for everything), read as the first element is asked for.</summary>
    internal IEnumerable<IPrerequisite> GetUnique(PrerequisiteCollector collector, string? context) => Unique(null, collector, context);

    private IEnumerable<IPrerequisite> Unique(IEnumerable<IPrerequisite>? prerequisites, PrerequisiteCollector? collector, string? context)
    {
        var grouping = _spare ?? new Grouping();
        _spare = null;
        try
        {
            if (prerequisites is not null) grouping.Read(prerequisites);
            else grouping.Read(collector!, context);
            for (int g = 0; g < grouping.Count; g++)
            {
                var group = grouping[g];
                for (int i = 0; i < group.Count; i++) yield return group[i];
            }
        }
        finally
        {
            grouping.Clear();
            _spare = grouping;
        }
    }

    /// <summary>The groups of one read, by kind; kinds are few (one per kind of checker), so a kind is found by a short scan.</summary>
    private sealed class Grouping : ICollectedPrerequisites
    {
        private readonly List<Group> _groups = [];
        private readonly List<IPrerequisite> _answer = [];
        private Group? _last;
        private int _count;

        public int Count => _count;

        public Group this[int index] => _groups[index];

        public void Read(IEnumerable<IPrerequisite> prerequisites)
        {
            foreach (var prerequisite in prerequisites) Add(prerequisite);
        }

        public void Read(PrerequisiteCollector collector, string? context) => collector.CollectInto(context, this, _answer);

        public void Add(IPrerequisite prerequisite)
        {
            var kind = prerequisite.GetType();
            var group = _last is not null && ReferenceEquals(_last.Kind, kind) ? _last : Find(kind);
            group.TryAdd(prerequisite);
            _last = group;
        }

        public void Clear()
        {
            _last = null;
            for (int g = 0; g < _count; g++) _groups[g].Clear();
            _count = 0;
        }

        private Group Find(Type kind)
        {
            for (int g = 0; g < _count; g++)
            {
                if (ReferenceEquals(_groups[g].Kind, kind)) return _groups[g];
            }
            if (_count == _groups.Count) _groups.Add(new Group());
            var group = _groups[_count++];
            group.Kind = kind;
            return group;
        }
    }

    /// <summary>
    /// One kind's members in input order, the first of each identifier, with an open-addressed table over them by
    /// the identifier's hash (at most half full): a pass adds every collected prerequisite here, so the test costs
    /// one probe in the common case and compares texts only on equal hashes.
    /// </summary>
    private sealed class Group
    {
        private const int FirstCapacity = 16;

        private Member[] _members = new Member[FirstCapacity];
        // 0 is a free slot; otherwise the member's index plus one.
        private int[] _slots = new int[FirstCapacity * 2];
        private int _count;

        public Type? Kind { get; set; }

        public int Count => _count;

        public IPrerequisite this[int index] => _members[index].Prerequisite;

        /// <summary>Adds the prerequisite unless one of the same identifier is in; false when one was.</summary>
        public bool TryAdd(IPrerequisite prerequisite)
        {
            string? identifier = prerequisite.GetIdentifier();
            int hash = prerequisite is Prerequisite known ? known.IdentifierHash : HashOf(identifier);
            int mask = _slots.Length - 1;
            int slot = hash & mask;
            for (int taken; (taken = _slots[slot]) != 0; slot = (slot + 1) & mask)
            {
                ref readonly var member = ref _members[taken - 1];
                if (member.Hash == hash && string.Equals(member.Identifier, identifier, StringComparison.Ordinal)) return false;
            }
            if (_count == _members.Length) Array.Resize(ref _members, _count * 2);
            _members[_count] = new Member(prerequisite, identifier, hash);
            _slots[slot] = ++_count;
            if (_count * 2 > _slots.Length) Grow();
            return true;
        }

        public void Clear()
        {
            Kind = null;
            Array.Clear(_members, 0, _count);
            Array.Clear(_slots);
            _count = 0;
        }

        internal static int HashOf(string? identifier) => identifier is null ? 0 : StringComparer.Ordinal.GetHashCode(identifier);

        private void Grow()
        {
            _slots = new int[_slots.Length * 2];
            int mask = _slots.Length - 1;
            for (int i = 0; i < _count; i++)
            {
                int slot = _members[i].Hash & mask;
                while (_slots[slot] != 0) slot = (slot + 1) & mask;
                _slots[slot] = i + 1;
            }
        }
    }

    private readonly record struct Member(IPrerequisite Prerequisite, string? Identifier, int Hash);
}
