using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Posts one body and waits for it within the priority's time-out.</summary>
public interface ICloudRequestProcessor
{
    /// <summary>A routine that puts the released request into <paramref name="holder"/>, or null after a time-out.</summary>
    IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, RequestPriority priority, EnumeratorResult<IEngineWebRequest> holder);
}
