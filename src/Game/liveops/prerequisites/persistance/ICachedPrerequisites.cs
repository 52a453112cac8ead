namespace CorvaneModules.Prerequisites.Persistance;

/// <summary>
/// The assets obtained by resolvers and when each was last used. An entry matches a prerequisite id and a
/// resolver when both its ids are theirs exactly. Every change is saved at once. Main thread only.
/// </summary>
public interface ICachedPrerequisites
{
    /// <summary>Appends an entry used now; nothing for a null or empty id or when a matching entry exists (its time stays).</summary>
    void AddObject(string? prerequisiteId, IPrerequisiteChecker resolver);

    /// <summary>Removes the matching entry if there is one, and saves either way.</summary>
    void RemoveObject(string? prerequisiteId, IPrerequisiteChecker resolver);

    /// <summary>As <see cref="RemoveObject"/> by the resolver's id: for an entry whose resolver is no longer registered.</summary>
    void RemoveEntry(string? prerequisiteId, string resolverId);

    /// <summary>The entries from the last to the first, reading the live list at each step, so the current one may be removed meanwhile.</summary>
    IEnumerable<CachedPrerequisite> GetAll();

    /// <summary>The matching entry is used now (saved); without one the entry is added.</summary>
    void MarkLoaded(string? prerequisiteId, IPrerequisiteChecker resolver);

    void Save();
}
