using System.Collections;

namespace CorvaneModules.FibersModule.Runners;

/// <summary>An asynchronous engine operation of any kind (loading, saving) that reports when it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>An engine web request; <see cref="Error"/> is null when it succeeded.</summary>
public interface IWebRequest
{
    bool IsDone { get; }

    string? Error { get; }
}

/// <summary>A download of the engine's legacy web interface.</summary>
public interface ILegacyWebDownload
{
    bool IsDone { get; }

    string? Error { get; }
}

/// <summary>Something a fiber waits on through the routine of <see cref="Loop"/>.</summary>
public interface IRunner
{
    /// <summary>
    /// Checks on every advance whether the operation is done: finishes if so, otherwise yields nothing.
    /// Pushed at the end of a step, so the first check is on the next step.
    /// </summary>
    IEnumerator Loop();
}

/// <summary>Waits for an asynchronous engine operation.</summary>
public sealed class AsyncOperationRunner(IAsyncOperation async) : IRunner
{
    public readonly IAsyncOperation async = async;

    public IEnumerator Loop()
    {
        while (!async.IsDone) yield return null;
    }
}

/// <summary>Waits for an engine web request.</summary>
public sealed class EngineWebRequestRunner(IWebRequest request) : IRunner
{
    public readonly IWebRequest request = request;

    public IEnumerator Loop()
    {
        while (!request.IsDone) yield return null;
    }
}

/// <summary>Waits for a legacy web download.</summary>
public sealed class WWWRunner(ILegacyWebDownload www) : IRunner
{
    public readonly ILegacyWebDownload www = www;

    public IEnumerator Loop()
    {
        while (!www.IsDone) yield return null;
    }
}
