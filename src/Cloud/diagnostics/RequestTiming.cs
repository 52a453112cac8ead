using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Diagnostics;

/// <summary>
/// Names every answer and tells how long the server took over it, for the game's request statistics:
/// "requestId" (a new GUID) and "responseTime" (milliseconds from the request's arrival to the answer's
/// headers, an invariant decimal).
/// </summary>
public static class RequestTiming
{
    public const string RequestIdHeader = "requestId";
    public const string ResponseTimeHeader = "responseTime";

    /// <summary>Adds the two headers to every answer of <paramref name="app"/>'s later pipeline, refusals of the rate limiter included.</summary>
    public static void UseRequestTiming(this IApplicationBuilder app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Use(static (http, next) =>
        {
            long started = Stopwatch.GetTimestamp();
            http.Response.OnStarting(static state =>
            {
                var (response, started) = ((HttpResponse, long))state;
                response.Headers[RequestIdHeader] = Guid.NewGuid().ToString();
                response.Headers[ResponseTimeHeader] = Stopwatch.GetElapsedTime(started).TotalMilliseconds.ToString("0.###", CultureInfo.InvariantCulture);
                return Task.CompletedTask;
            }, (http.Response, started));
            return next(http);
        });
    }
}
