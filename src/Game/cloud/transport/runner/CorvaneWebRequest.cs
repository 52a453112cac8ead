/*
 * Puts one engine request behind IWebRequest by passing each member through to it, so results and
 * state are read live, and disposing the wrapper disposes the engine request.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule.Runners;

namespace CorvaneModules.CorvaneRequest;

/// <summary>A request that is sent only when <see cref="WaitForCompletion"/> runs, for callers that wait themselves.</summary>
public sealed class CorvaneWebRequest : IWebRequest
{
    private readonly WebRequest _request;

    public CorvaneWebRequest(WebRequest request) => _request = request ?? throw new ArgumentNullException(nameof(request));

    public string? Error => _request.Error;

    public string Text => _request.DownloadedText;

    public string Url => _request.Url;

    public bool IsDone => _request.IsDone;

    public byte[] Bytes => _request.DownloadedBytes;

    public IReadOnlyDictionary<string, string> ResponseHeaders => _request.ResponseHeaders;

    public void Dispose() => _request.Dispose();

    public IEnumerator WaitForCompletion()
    {
        // Runs at the routine's first step, not when the method is called; the check lets a second
        // wait join a request already sent.
        if (!_request.IsSent) _request.Send();
        // Passed as functions so that each poll reads the current state.
        yield return new PolledWebRequest(() => _request.IsDone, () => _request.Error);
    }
}
