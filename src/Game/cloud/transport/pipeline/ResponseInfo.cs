using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>What <see cref="ICloudRequestRunner.OnHeadersReceived"/> carries after each attempt.</summary>
public sealed class ResponseInfo(string url, ICloudResponse? response, IEngineWebRequest? webRequest)
{
    public string Url { get; } = url;

    /// <summary>The envelope's "metaData"; empty without a response or metadata.</summary>
    public Hashtable Headers => response?.GetDataAsObject()?.MetaData ?? [];

    /// <summary>No response is attached (the runner always attaches one).</summary>
    public bool DidTimeOut => response is null;

    public string Error => response?.GetErrorInfo() ?? string.Empty;

    public int ReturnCode => response?.GetReturnCode() ?? (int)RequestManagement.ReturnCode.UnexpectedError;

    public string? ResponseBody => response?.Body;

    /// <summary>The HTTP response headers; empty without a web request.</summary>
    public Hashtable ResponseHeaders
    {
        get
        {
            var table = new Hashtable();
            if (webRequest is not null)
            {
                foreach (var (name, value) in webRequest.GetResponseHeaders()) table[name] = value;
            }
            return table;
        }
    }
}
