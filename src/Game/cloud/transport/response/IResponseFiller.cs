using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public interface IResponseFiller
{
    /// <summary>A routine that sets the response's body from the web request, or from an envelope the client writes itself.</summary>
    /// <param name="response">The attempt's new, empty response.</param>
    /// <param name="webRequest">The finished request, or null when none came back.</param>
    /// <param name="additionalInformation">Why none came back when it was not a time-out; null otherwise.</param>
    IEnumerator FillResponse(ICloudResponse response, IEngineWebRequest? webRequest, string? additionalInformation);
}
