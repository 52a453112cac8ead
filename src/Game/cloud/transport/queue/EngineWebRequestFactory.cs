namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

public sealed class EngineWebRequestFactory : IEngineWebRequestFactory
{
    public IEngineWebRequest Create(string url, string postData, IReadOnlyDictionary<string, string> headers) => new EngineWebRequest(url, postData, headers);
}
