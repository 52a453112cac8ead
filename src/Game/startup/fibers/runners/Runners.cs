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

/// <summary>
/// An engine operation seen through a callback, so a routine can yield any engine object that reports
/// when it is done: <c>yield return new PolledAsyncOperation(() =&gt; load.IsDone);</c>
/// </summary>
public sealed class PolledAsyncOperation(Func<bool> isDone) : IAsyncOperation
{
    private readonly Func<bool> _isDone = isDone ?? throw new ArgumentNullException(nameof(isDone));

    public bool IsDone => _isDone();
}

/// <summary>An engine web request seen through callbacks for its completion and its error (null on success).</summary>
public sealed class PolledWebRequest(Func<bool> isDone, Func<string?> error) : IWebRequest
{
    private readonly Func<bool> _isDone = isDone ?? throw new ArgumentNullException(nameof(isDone));
    private readonly Func<string?> _error = error ?? throw new ArgumentNullException(nameof(error));

    public bool IsDone => _isDone();

    public string? Error => _error();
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
