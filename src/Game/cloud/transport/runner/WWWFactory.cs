using CorvaneModules.WebClient;

namespace CorvaneModules.CorvaneRequest;

/// <summary>Makes <see cref="Www"/> requests, which are under way as soon as they exist. The runner is built over it.</summary>
public sealed class WWWFactory : IWebRequestFactory
{
    public IWebRequest CreateRequest(string url) => new Www(EngineRequests.Get(url));

    public IWebRequest CreateRequest(string url, WebForm form) => new Www(EngineRequests.Post(url, form));

    public IWebRequest CreateRequest(string url, string postData) => new Www(EngineRequests.Post(url, postData, null));

    public IWebRequest CreateRequest(string url, string postData, IReadOnlyDictionary<string, string> headers) => new Www(EngineRequests.Post(url, postData, headers));
}
