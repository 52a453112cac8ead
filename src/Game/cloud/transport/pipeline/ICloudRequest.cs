using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>One call of an endpoint: run <see cref="Execute"/> on a fiber once, then read the response.</summary>
public interface ICloudRequest<out TResponse>
{
    IEnumerator Execute();

    /// <summary>The response after <see cref="Execute"/> has ended; null before.</summary>
    TResponse? GetResponse();
}
