using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using Fibers;

namespace CorvaneModules.CloudConfiguration;

public interface IConfigurationDownloader
{
    /// <summary>A routine that asks the cloud for a newer configuration; the holder stays empty on failure and on an answer without one.</summary>
    IEnumerator Download(EnumeratorResult<ConfigurationGetResult> result);
}
