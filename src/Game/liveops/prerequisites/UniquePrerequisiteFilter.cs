namespace CorvaneModules.Prerequisites;

/// <summary>
/// Drops repeated prerequisites: at the first element asked for it reads the whole input and groups it by kind
/// (groups in the order their kind first appears, each in input order), keeps the first prerequisite of each
/// identifier within a group (exact, case-sensitive) and gives group after group. The same identifier under two
/// kinds stays twice. The grouping is the one allocation a pass makes per prerequisite. Main thread only.
/// </summary>
public sealed class UniquePrerequisiteFilter
{
    public IEnumerable<IPrerequisite> GetUnique(IEnumerable<IPrerequisite> prerequisites)
    {
        ArgumentNullException.ThrowIfNull(prerequisites);
        return Unique(prerequisites);
    }

    private static IEnumerable<IPrerequisite> Unique(IEnumerable<IPrerequisite> prerequisites)
    {
        var groups = GroupByKind(prerequisites);
        foreach (var group in groups)
        {
            for (int i = 0; i < group.Members.Count; i++) yield return group.Members[i];
        }
    }

    private static List<Group> GroupByKind(IEnumerable<IPrerequisite> prerequisites)
    {
        var groups = new List<Group>();
        var byKind = new Dictionary<Type, Group>();
        foreach (var prerequisite in prerequisites)
        {
            var kind = prerequisite.GetType();
            if (!byKind.TryGetValue(kind, out var group))
            {
                group = new Group();
                byKind.Add(kind, group);
                groups.Add(group);
            }
            if (group.Identifiers.Add(prerequisite.GetIdentifier())) group.Members.Add(prerequisite);
        }
        return groups;
    }

    private sealed class Group
    {
        public List<IPrerequisite> Members { get; } = [];

        public HashSet<string?> Identifiers { get; } = new(StringComparer.Ordinal);
    }
}
