using CorvaneModules.WebClient;

namespace CorvaneModules.CorvaneRequest;

/// <summary>Makes web requests; each call returns a new one. Main thread only.</summary>
public interface IWebRequestFactory
{
    /// <summary>A GET.</summary>
    IWebRequest CreateRequest(string url);

    /// <summary>A POST of the form (multipart when it holds a file, URL-encoded otherwise).</summary>
    IWebRequest CreateRequest(string url, WebForm form);

    /// <summary>A POST of the text as UTF-8.</summary>
    IWebRequest CreateRequest(string url, string postData);

    /// <summary>A POST of the text with these request headers, set in the map's order.</summary>
    IWebRequest CreateRequest(string url, string postData, IReadOnlyDictionary<string, string> headers);
}
