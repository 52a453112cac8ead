namespace CorvaneModules.Prerequisites;

/// <summary>
/// Drops repeated prerequisites: at the first element asked for it reads the whole input and groups it by kind
/// (groups in the order their kind first appears, each in input order), keeps the first prerequisite of each
/// identifier within a group (exact, case-sensitive) and gives group after group. The same identifier under two
/// kinds stays twice. The grouping is the one work a pass does per prerequisite beyond asking it; its buffers are
/// kept from one read to the next, so a steady pass allocates none of them again. Main thread only.
/// </summary>
public sealed class UniquePrerequisiteFilter
{
    // One grouping waits here between reads; a read while another is under way (a checker asking the framework
    // again) makes its own.
    private Grouping? _spare;

    public IEnumerable<IPrerequisite> GetUnique(IEnumerable<IPrerequisite> prerequisites)
    {
        ArgumentNullException.ThrowIfNull(prerequisites);
        return Unique(prerequisites);
    }

    private IEnumerable<IPrerequisite> Unique(IEnumerable<IPrerequisite> prerequisites)
    {
        var grouping = _spare ?? new Grouping();
        _spare = null;
        try
        {
            grouping.Read(prerequisites);
            for (int g = 0; g < grouping.Count; g++)
            {
                var members = grouping[g].Members;
                for (int i = 0; i < members.Count; i++) yield return members[i];
            }
        }
        finally
        {
            grouping.Clear();
            _spare = grouping;
        }
    }

    /// <summary>The groups of one read, by kind; kinds are few (one per kind of checker), so a kind is found by a short scan.</summary>
    private sealed class Grouping
    {
        private readonly List<Group> _groups = [];
        private int _count;

        public int Count => _count;

        public Group this[int index] => _groups[index];

        public void Read(IEnumerable<IPrerequisite> prerequisites)
        {
            Group? last = null;
            foreach (var prerequisite in prerequisites)
            {
                var kind = prerequisite.GetType();
                var group = last is not null && ReferenceEquals(last.Kind, kind) ? last : Find(kind);
                if (group.Identifiers.Add(prerequisite.GetIdentifier())) group.Members.Add(prerequisite);
                last = group;
            }
        }

        public void Clear()
        {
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

    private sealed class Group
    {
        public Type? Kind { get; set; }

        public List<IPrerequisite> Members { get; } = [];

        public HashSet<string?> Identifiers { get; } = new(StringComparer.Ordinal);

        public void Clear()
        {
            Kind = null;
            Members.Clear();
            Identifiers.Clear();
        }
    }
}
