using System.Collections;

namespace CorvaneModules.CorvaneRequest;

/// <summary>One HTTP request as the runner and its callers see it. Main thread only.</summary>
public interface IWebRequest : IDisposable
{
    /// <summary>Null or empty when there is none; a status of 400 and above reads "HTTP 500" and the like.</summary>
    string? Error { get; }

    /// <summary>The response body as UTF-8 text; empty until done.</summary>
    string Text { get; }

    string Url { get; }

    bool IsDone { get; }

    byte[] Bytes { get; }

    /// <summary>Names case-insensitive.</summary>
    IReadOnlyDictionary<string, string> ResponseHeaders { get; }

    /// <summary>A routine that ends when the request has finished (and sends it first, when it is not yet sent).</summary>
    IEnumerator WaitForCompletion();
}
