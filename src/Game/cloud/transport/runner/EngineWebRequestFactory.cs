/*
 * Has EngineRequests build the engine request for each overload and wraps the result without
 * sending it.
 */
using CorvaneModules.WebClient;

namespace CorvaneModules.CorvaneRequest;

/// <summary>Makes <see cref="CorvaneWebRequest"/> requests, which wait to be sent by their caller.</summary>
public sealed class EngineWebRequestFactory : IWebRequestFactory
{
    public IWebRequest CreateRequest(string url) => new CorvaneWebRequest(EngineRequests.Get(url));

    /// <summary>
    /// A form with BinaryData goes as multipart, one without it as plain fields.
    /// </summary>
    public IWebRequest CreateRequest(string url, WebForm form) => new CorvaneWebRequest(EngineRequests.Post(url, form));

    /// <summary>
    /// Null headers leave the form-urlencoded content type in place.
    /// </summary>
    public IWebRequest CreateRequest(string url, string postData) => new CorvaneWebRequest(EngineRequests.Post(url, postData, null));

    public IWebRequest CreateRequest(string url, string postData, IReadOnlyDictionary<string, string> headers) =>
        new CorvaneWebRequest(EngineRequests.Post(url, postData, headers));
}
