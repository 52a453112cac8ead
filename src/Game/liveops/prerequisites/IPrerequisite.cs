namespace CorvaneModules.Prerequisites;

/// <summary>
/// One asset a feature needs on the device, named by an identifier whose meaning depends on its kind (a URL,
/// a bundle name, ...). Its kind is its concrete class. Its dependencies must be present before it can be
/// resolved. Main thread only.
/// </summary>
public interface IPrerequisite
{
    /// <summary>The asset's identifier; null or empty names nothing.</summary>
    string? GetIdentifier();

    /// <summary>Appends a dependency; the same one twice is kept twice.</summary>
    void AddDependency(IPrerequisite dependency);

    /// <summary>The dependencies in the order added (the list itself, not a copy).</summary>
    IReadOnlyList<IPrerequisite> GetDependencies();
}
