namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

public interface IEngineWebRequestFactory
{
    /// <summary>A new, unsent POST.</summary>
    IEngineWebRequest Create(string url, string postData, IReadOnlyDictionary<string, string> headers);
}
