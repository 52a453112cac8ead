using System.Collections;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Synchronises the profile with the cloud and applies the outcome at once.</summary>
public interface IProfileSynchronizer
{
    IEnumerator SynchronizeAndApply(EnumeratorResult<IProfile> result);
}
