namespace CorvaneModules.Prerequisites;

/// <summary>What a module declares it needs, grouped by contexts of its own choosing. Main thread only.</summary>
public interface IPrerequisitesProvider
{
    /// <summary>Everything the provider may ever need.</summary>
    IEnumerable<IPrerequisite> GetAllPrerequisites();

    /// <summary>What one context (a feature, a view, ...) needs.</summary>
    IEnumerable<IPrerequisite> GetPrerequisitesForContext(string context);
}
