using System.Collections;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>Downloads the cloud copy and knows whether a download is due. Main thread.</summary>
public interface IGetRequestRunner
{
    /// <summary>A routine that downloads the cloud copy; <paramref name="result"/> is always filled when it ends.</summary>
    IEnumerator GetCloudData(EnumeratorResult<GetCloudDataResult> result);

    /// <summary>True while no cloud copy is cached.</summary>
    bool ShouldPerformFirstTimeDownload();

    /// <summary>True when a copy is cached and no download has succeeded since the application last came to the foreground.</summary>
    bool ShouldPerformDownloadForThisSession();
}
