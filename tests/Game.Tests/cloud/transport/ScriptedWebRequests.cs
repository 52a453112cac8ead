/*
 * Stands in for the engine's web requests so that a test decides when and how they end. Code under
 * test asks the factory for a request; the test finds it in Made by its URL, fills in Text or
 * Error and sets IsDone. A coroutine from WaitForCompletion then ends on its next step, and keeps
 * yielding until IsDone is set.
 */
using System.Collections;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.WebClient;

namespace AmberLume.Game.Tests.Cloud.Transport;

/// <summary>A web request the test finishes by hand; disposing an unfinished one aborts it, as the engine does.</summary>
internal sealed class ScriptedWebRequest(string url) : IWebRequest
{
    public string? Error { get; set; }

    public string Text { get; set; } = string.Empty;

    public string Url { get; } = url;

    public bool IsDone { get; set; }

    public byte[] Bytes => [];

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

    public int Disposals { get; private set; }

    public bool Aborted { get; private set; }

    public void Dispose()
    {
        // Counted before the early return, so disposing a finished request still shows up here,
        // while the abort below can happen at most once because it sets IsDone itself.
        Disposals++;
        if (IsDone) return;
        Aborted = true;
        IsDone = true;
        Error = "Request aborted";
    }

    public IEnumerator WaitForCompletion()
    {
        while (!IsDone) yield return null;
    }
}

/// <summary>Makes <see cref="ScriptedWebRequest"/>s and keeps them by URL.</summary>
internal sealed class ScriptedWebRequestFactory : IWebRequestFactory
{
    public Dictionary<string, ScriptedWebRequest> Made { get; } = [];

    public IWebRequest CreateRequest(string url) => Make(url);

    public IWebRequest CreateRequest(string url, WebForm form) => Make(url);

    public IWebRequest CreateRequest(string url, string postData) => Make(url);

    public IWebRequest CreateRequest(string url, string postData, IReadOnlyDictionary<string, string> headers) => Make(url);

    /// <summary>
    /// A second request for the same URL replaces the first in Made.
    /// </summary>
    private ScriptedWebRequest Make(string url) => Made[url] = new ScriptedWebRequest(url);
}
