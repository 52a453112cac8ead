using System.Collections;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Platform;
using Fibers;

namespace CorvaneModules.WebClient;

/// <summary>
/// Sends requests over the engine's web requests on a fiber of its own (update bucket), one at a
/// time in the order given. A request given while another is under way waits in line, and every
/// request is answered exactly once: with the response; with a network error when no whole response
/// arrived (whatever status came before the failure: a body cut off, a time-out after the headers, a
/// body too large or that does not decode), or when turning the body into text fails; or with the
/// network error "Request aborted" when the fiber is terminated first. A request leaves the line only
/// once its answer is built. Main thread only.
/// </summary>
public sealed class EngineWebRequestSender : IWebRequestSender
{
    private readonly Fiber _fiber = new(FiberBucket.Update);
    private readonly Queue<(IHttpRequest Request, Action<HttpResponse>? OnResponse)> _pending = new();
    private WebRequest? _current;

    /// <summary>Requests given and not answered yet, the one under way included.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Turns a response body into text; a seam so a test can make it fail as running out of memory would.</summary>
    internal Func<byte[], string> BodyText { get; set; } = static bytes => Encoding.UTF8.GetString(bytes);

    public void SendRequest(IHttpRequest request, Action<HttpResponse>? onResponse)
    {
        ArgumentNullException.ThrowIfNull(request);
        _pending.Enqueue((request, onResponse));
        if (_fiber.IsTerminated) _fiber.Start(SendPending());
    }

    private IEnumerator SendPending()
    {
        yield return new Fiber.OnExit(AbortUnanswered);
        while (_pending.Count > 0)
        {
            var (request, onResponse) = _pending.Peek();
            var web = CreateEngineRequest(request);
            _current = web;
            try
            {
                web.Send();
                yield return new EngineWebRequestWait(web);
                var response = AnswerOf(web);
                _pending.Dequeue();
                _current = null;
                onResponse?.Invoke(response);
            }
            finally
            {
                // Also when the callback throws: the engine request is let go either way.
                _current = null;
                web.Dispose();
            }
        }
    }

    /// <summary>The fiber ended with requests still waiting (terminated): each is told it was aborted.</summary>
    private void AbortUnanswered()
    {
        _current?.Dispose();
        _current = null;
        while (_pending.Count > 0)
        {
            var (_, onResponse) = _pending.Dequeue();
            onResponse?.Invoke(HttpResponse.WithNetworkError("Request aborted"));
        }
    }

    /// <summary>The answer to a finished request; never throws, so the request cannot go unanswered.</summary>
    private HttpResponse AnswerOf(WebRequest web)
    {
        if (web.IsTransferError || web.StatusCode == 0) return HttpResponse.WithNetworkError(web.Error);
        try
        {
            return HttpResponse.WithBody(web.StatusCode, BodyText(web.DownloadedBytes));
        }
        catch (Exception e)
        {
            // Out of memory included: the caller is told, and the line moves on.
            return HttpResponse.WithNetworkError("The response body could not be read: " + e.Message);
        }
    }

    private static WebRequest CreateEngineRequest(IHttpRequest request)
    {
        var web = new WebRequest(request.Url, "POST");
        if (request is HttpRequest own) web.Timeout = own.Timeout;
        if (request.WebForm is { } form)
        {
            string boundary = "----AmberLumeForm" + Guid.NewGuid().ToString("N");
            web.UploadData = MultipartBody(form, boundary);
            web.SetRequestHeader("Content-Type", "multipart/form-data; boundary=" + boundary);
        }
        if (request.Headers is { } headers)
        {
            foreach (var (name, value) in headers) web.SetRequestHeader(name, value);
        }
        return web;
    }

    /// <summary>The text fields in order, then the file part.</summary>
    internal static byte[] MultipartBody(WebForm form, string boundary)
    {
        using var body = new MemoryStream();
        void Write(string text) => body.Write(Encoding.UTF8.GetBytes(text));

        if (form.Fields is { } fields)
        {
            foreach (var (name, value) in fields)
            {
                Write($"--{boundary}\r\nContent-Disposition: form-data; name=\"{Quoted(name)}\"\r\n\r\n{value}\r\n");
            }
        }
        if (form.BinaryData is { } file)
        {
            Write($"--{boundary}\r\nContent-Disposition: form-data; name=\"{Quoted(file.FieldName)}\"; filename=\"{Quoted(file.FileName)}\"\r\nContent-Type: {Unbroken(file.MimeType)}\r\n\r\n");
            body.Write(file.Bytes);
            Write("\r\n");
        }
        Write($"--{boundary}--\r\n");
        return body.ToArray();
    }

    // Quotes and line breaks would end a header value early.
    private static string Quoted(string value) =>
        Unbroken(value).Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);

    private static string Unbroken(string value) =>
        value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
