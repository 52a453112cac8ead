using System.Collections;
using Fibers;

namespace CorvaneModules.Prerequisites;

/// <summary>Fetches what a prerequisite needs (stand-in until the feature framework lands).</summary>
public interface IPrerequisiteResolver
{
    IEnumerator Resolve(IPrerequisite prerequisite, EnumeratorResult<bool> result);

    void DeleteAsset(string prerequisiteId);

    T LoadAsset<T>(IPrerequisite prerequisite) where T : class;
}
