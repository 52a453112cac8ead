using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Control;

/// <summary>
/// The test control over HTTP, for a server run alone with --admin: POST "/admin/fault" with
/// {"path", "fault": the fields of <see cref="EndpointFault"/> in camel case}, "/admin/clear",
/// "/admin/clock" with {"unixSeconds"} (absent: back to the system clock), "/admin/features" with
/// {"publish": [features in the fields of <see cref="Features.ScheduledFeature"/>, camel case], "remove": [ids]}
/// (a bad feature is 400 and changes nothing), and the identity provider's "/admin/identity/user" with
/// {"subject", "login", "password", "displayName", "email"}, "/admin/identity/revoke" with {"subject"},
/// "/admin/identity/credential-state" with {"subject", "state"},
/// "/admin/identity/expire" and "/admin/identity/stall" with {"on"}. Callers off loopback get 403.
/// </summary>
internal static class AdminRoutes
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public static void Map(WebApplication app, CloudTestControl control)
    {
        app.MapPost("/admin/fault", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            var request = await JsonSerializer.DeserializeAsync<FaultRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            if (request?.Path is not { Length: > 0 } path) return Results.BadRequest();
            control.SetFault(path, request.Fault ?? new EndpointFault());
            return Results.Ok();
        });
        app.MapPost("/admin/clear", (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            control.ClearAll();
            return Results.Ok();
        });
        app.MapPost("/admin/clock", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            var request = await JsonSerializer.DeserializeAsync<ClockRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            if (request?.UnixSeconds is long seconds) control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(seconds));
            else control.Clock.Reset();
            return Results.Ok();
        });
        MapFeatures(app, control);
        MapIdentity(app, control);
    }

    private static void MapFeatures(WebApplication app, CloudTestControl control) =>
        app.MapPost("/admin/features", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            FeaturesRequest? request;
            try
            {
                request = await JsonSerializer.DeserializeAsync<FeaturesRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            }
            catch (JsonException)
            {
                return Results.BadRequest();
            }
            if (request is null) return Results.BadRequest();
            var publish = request.Publish ?? [];
            try
            {
                foreach (var feature in publish) Features.ScheduledFeatureCatalog.Check(feature);
            }
            catch (ArgumentException e)
            {
                return Results.BadRequest(e.Message);
            }
            foreach (var feature in publish) control.PublishFeature(feature);
            foreach (string id in request.Remove ?? []) control.RemoveFeature(id);
            return Results.Ok();
        });

    /// <summary>Runs a module's admin handler for a loopback caller; 403 for any other.</summary>
    public static Task FromLoopback(HttpContext http, Func<HttpContext, Task> handle)
    {
        if (IsLoopback(http)) return handle(http);
        http.Response.StatusCode = StatusCodes.Status403Forbidden;
        return Task.CompletedTask;
    }

    private static void MapIdentity(WebApplication app, CloudTestControl control)
    {
        app.MapPost("/admin/identity/user", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            var user = await JsonSerializer.DeserializeAsync<IdentityUserRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            if (user is not { Subject.Length: > 0, Login.Length: > 0, Password.Length: > 0 }) return Results.BadRequest();
            control.Identity.AddUser(user.Subject, user.Login, user.Password, user.DisplayName ?? user.Login, user.Email ?? string.Empty);
            return Results.Ok();
        });
        app.MapPost("/admin/identity/revoke", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            var request = await JsonSerializer.DeserializeAsync<IdentityUserRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            if (request?.Subject is not { Length: > 0 } subject) return Results.BadRequest();
            control.Identity.Revoke(subject);
            return Results.Ok();
        });
        app.MapPost("/admin/identity/credential-state", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            var request = await JsonSerializer.DeserializeAsync<CredentialStateRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            if (request is not { Subject.Length: > 0 } || !Identity.CredentialStates.IsKnown(request.State)) return Results.BadRequest();
            control.Identity.SetCredentialState(request.Subject, request.State!);
            return Results.Ok();
        });
        app.MapPost("/admin/identity/expire", (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            control.Identity.ExpireIssuedTokens();
            return Results.Ok();
        });
        app.MapPost("/admin/identity/stall", async (HttpContext http) =>
        {
            if (!IsLoopback(http)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            var request = await JsonSerializer.DeserializeAsync<StallRequest>(http.Request.Body, Options, http.RequestAborted).ConfigureAwait(false);
            control.Identity.StallTokens = request?.On ?? false;
            return Results.Ok();
        });
    }

    private static bool IsLoopback(HttpContext http) => http.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);

    private sealed record CredentialStateRequest(string? Subject, string? State);

    private sealed record FaultRequest(string? Path, EndpointFault? Fault);

    private sealed record ClockRequest(long? UnixSeconds);

    private sealed record FeaturesRequest(List<Features.ScheduledFeature>? Publish, List<string>? Remove);

    private sealed record IdentityUserRequest(string? Subject, string? Login, string? Password, string? DisplayName, string? Email);

    private sealed record StallRequest(bool? On);
}
