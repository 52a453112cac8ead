using System.Collections;
using Fibers;

namespace CorvaneModules.Prerequisites;

/// <summary>A checker that also obtains, loads and deletes the assets of its kind. Main thread only.</summary>
public interface IPrerequisiteResolver : IPrerequisiteChecker
{
    /// <summary>A routine that obtains the asset and sets <paramref name="result"/> to true on success; left false is a failure.</summary>
    IEnumerator Resolve(IPrerequisite prerequisite, EnumeratorResult<bool> result);

    /// <summary>Removes the asset of that identifier from the device.</summary>
    void DeleteAsset(string prerequisiteId);

    /// <summary>The asset loaded as a <typeparamref name="T"/>; null when it cannot be.</summary>
    T? LoadAsset<T>(IPrerequisite prerequisite) where T : class;
}
