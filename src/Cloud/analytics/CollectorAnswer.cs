using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Analytics;

/// <summary>One answer of the collector: an "rc", a body that is not JSON, an object without "rc", an HTTP status, or none at all (a hang).</summary>
public sealed class CollectorAnswer
{
    private readonly Func<HttpContext, Task> _write;

    private CollectorAnswer(Func<HttpContext, Task> write) => _write = write;

    public static CollectorAnswer Rc(int rc, int status = 200) => Json(status, "{\"rc\":" + rc.ToString(CultureInfo.InvariantCulture) + "}");

    public static CollectorAnswer NotJson() => new(http =>
    {
        http.Response.ContentType = "text/html";
        return http.Response.WriteAsync("<html>busy</html>");
    });

    public static CollectorAnswer NoRc() => Json(200, "{\"ok\":true}");

    public static CollectorAnswer Status(int status) => new(http =>
    {
        http.Response.StatusCode = status;
        return Task.CompletedTask;
    });

    /// <summary>Never answers; the request ends when the client gives up.</summary>
    public static CollectorAnswer Hang() => new(http => Task.Delay(Timeout.Infinite, http.RequestAborted).ContinueWith(static _ => { }, TaskScheduler.Default));

    public Task WriteAsync(HttpContext http) => _write(http);

    private static CollectorAnswer Json(int status, string body) => new(http =>
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(body);
    });
}
