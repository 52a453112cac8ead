using System.Collections;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>Creates the user's cloud copy from the local document. Main thread.</summary>
public interface ICreateRequestRunner
{
    /// <summary>A routine that creates the copy; <paramref name="result"/> is filled on success and left empty on failure.</summary>
    IEnumerator CreateCloudData(EnumeratorResult<CreateCloudDataResult> result);
}
