using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>What <see cref="ICloudRequestRunner.OnRequestStarted"/> carries: the full address and the body table before it became text.</summary>
public sealed class RequestInfo(string url, Hashtable body)
{
    public string Url { get; } = url;

    public Hashtable Body { get; } = body;
}
