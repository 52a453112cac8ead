using System.Collections;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>Sends the local changes as a patch of the cached cloud copy. Main thread.</summary>
public interface IPatchRequestRunner
{
    /// <summary>A routine that computes the changes against the cached copy and sends them; <paramref name="result"/> is always filled when it ends.</summary>
    IEnumerator PatchCloudData(EnumeratorResult<PatchCloudDataResult> result);

    /// <summary>True when a cloud copy is cached and the local document differs from it.</summary>
    bool ShouldPatch();
}
