using System.Buffers;
using System.Data.Common;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// The envelope every route shares: size and shape of the body, the device in its context, the
/// signature and the nonce, then the route, then an answer with "time", a fresh "nonce",
/// "returnCode" and "errorInfo". Runs on Kestrel's threads, many requests at once.
/// </summary>
internal sealed class CloudRequestHandler
{
    /// <summary>The largest body accepted: 1 MiB.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>How long an issued nonce value stays good: a day, so a request held back stays valid no longer.</summary>
    public const long MaxNonceAgeSeconds = 86_400;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    private readonly IReadOnlyDictionary<string, CloudRoute> _routes;
    private readonly INonceStore _nonces;
    private readonly IInstallStore _installs;
    private readonly CloudTestControl _control;
    private readonly string _sharedGameSecret;
    private readonly Accounts.IUserSessionStore _users;
    private readonly Action<string>? _log;
    private readonly StorageHealth _storage;
    private readonly SourceLimiter _newSessions;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _installIds = new(StringComparer.Ordinal);

    public CloudRequestHandler(IReadOnlyDictionary<string, CloudRoute> routes, INonceStore nonces, IInstallStore installs, CloudTestControl control, string sharedGameSecret,
        Accounts.IUserSessionStore users, StorageHealth storage, SourceLimiter newSessions, Action<string>? log)
    {
        _storage = storage;
        _newSessions = newSessions;
        _users = users;
        _routes = routes;
        _nonces = nonces;
        _installs = installs;
        _control = control;
        _sharedGameSecret = sharedGameSecret;
        _log = log;
    }

    public async Task HandleAsync(HttpContext http)
    {
        string path = http.Request.Path.Value ?? "/";
        var fault = _control.Take(path);
        if (fault is { DelayMilliseconds: > 0 }) await Task.Delay(fault.DelayMilliseconds, http.RequestAborted).ConfigureAwait(false);
        if (fault is not null && await AnswerFaultAsync(http, path, fault).ConfigureAwait(false)) return;

        if (!_routes.TryGetValue(path, out var route))
        {
            await AnswerAsync(http, path, StatusCodes.Status404NotFound, Envelope(CloudReply.Fail(CloudReturnCode.NotFound, "Unknown endpoint"), null)).ConfigureAwait(false);
            return;
        }
        byte[]? body = await ReadBodyAsync(http.Request).ConfigureAwait(false);
        if (body is null)
        {
            await AnswerAsync(http, path, StatusCodes.Status413PayloadTooLarge, Envelope(CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "Request body too large"), null)).ConfigureAwait(false);
            return;
        }

        Outcome outcome;
        try
        {
            outcome = await HandleAsync(http, path, route, body, fault).ConfigureAwait(false);
        }
        catch (DbException e)
        {
            // Every signed request writes its nonce, so a store that fails fails them all: say why, never an empty 500.
            outcome = _storage.IsFull(e) ? StorageFull(null, null)
                : new(CloudReply.Fail(CloudReturnCode.UnexpectedError, "Unexpected error"), Note: "storage failed: " + e.GetType().Name, Status: StatusCodes.Status500InternalServerError);
        }
        if (outcome.Reply.ReturnCode >= 0 && outcome.DeviceUid is { } deviceUid && route.Authentication is CloudAuthentication.Device or CloudAuthentication.DeviceRegistration)
        {
            SetInstallId(http, deviceUid);
        }
        if (fault is { DropReplyAfterCommit: true })
        {
            Write(path, 0, outcome.Reply.ReturnCode, "reply dropped after commit");
            http.Abort();
            return;
        }
        if (fault is { StallAfterCommit: true })
        {
            Write(path, 0, outcome.Reply.ReturnCode, "stalled after commit");
            await StallAsync(http).ConfigureAwait(false);
            return;
        }
        var answer = Envelope(outcome.Reply, outcome.Nonce);
        AuthSecretFilter.Strip(path, answer);
        if (fault is { ResetAfterCommit: true })
        {
            Write(path, outcome.Status, outcome.Reply.ReturnCode, "reset after commit, mid-answer");
            byte[] text = Encoding.UTF8.GetBytes(answer.ToJsonString());
            http.Response.StatusCode = outcome.Status;
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = text.Length;
            await http.Response.Body.WriteAsync(text.AsMemory(0, text.Length / 2), http.RequestAborted).ConfigureAwait(false);
            await http.Response.Body.FlushAsync(http.RequestAborted).ConfigureAwait(false);
            http.Abort();
            return;
        }
        await AnswerAsync(http, path, outcome.Status, answer, outcome.Note).ConfigureAwait(false);
    }

    /// <summary>Answers a request its source may not make now: HTTP 429 with the envelope of a refusal, nothing read or run.</summary>
    public Task AnswerTooManyAsync(HttpContext http, string what) =>
        AnswerAsync(http, http.Request.Path.Value ?? "/", StatusCodes.Status429TooManyRequests, Envelope(TooMany(what), null), "too many " + what + " from " + Source(http));

    /// <summary>Holds the connection without an answer until the client gives up, or cuts it when the host stops.</summary>
    private async Task StallAsync(HttpContext http)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, _control.Stopping);
        try
        {
            await Task.Delay(Timeout.Infinite, both.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        if (_control.Stopping.IsCancellationRequested) http.Abort();
    }

    private static Outcome StorageFull(NonceSession? nonce, string? deviceUid) =>
        new(CloudReply.Fail(CloudReturnCode.UnexpectedError, StorageHealth.FullText), nonce, deviceUid, "storage full", StatusCodes.Status507InsufficientStorage);

    private static CloudReply TooMany(string what) => CloudReply.Fail(CloudReturnCode.UnexpectedError, "Too many " + what + " from this address; try again later");

    /// <summary>What one request comes to: the reply, the nonce the answer carries, the device of the context, what the log line says besides the code, and the HTTP status.</summary>
    private readonly record struct Outcome(CloudReply Reply, NonceSession? Nonce = null, string? DeviceUid = null, string? Note = null, int Status = StatusCodes.Status200OK);

    private async Task<Outcome> HandleAsync(HttpContext http, string path, CloudRoute route, byte[] body, EndpointFault? fault)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, ReadOptions);
        }
        catch (JsonException)
        {
            return new(CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "The body is not a JSON object without repeated members"));
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new(CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "The body is not a JSON object"));
            // Every string must read back as exactly what was sent before any of it is looked at, signed over or stored.
            if (JsonStrings.Problem(body) is { } malformed) return new(CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, malformed), Note: malformed);
            if (!root.TryGetProperty("context", out var context) || context.ValueKind != JsonValueKind.Object
                || !context.TryGetProperty("deviceUid", out var uid) || uid.ValueKind != JsonValueKind.String || uid.GetString() is not { Length: > 0 } deviceUid)
            {
                return new(CloudReply.Fail(CloudReturnCode.MissingDeviceInContext, "The context names no device"));
            }

            NonceSession? nonce;
            string? userId = null;
            string? secretPart;
            switch (route.Authentication)
            {
                case CloudAuthentication.User:
                    userId = context.TryGetProperty("userId", out var user) && user.ValueKind == JsonValueKind.String ? user.GetString() : null;
                    if (string.IsNullOrEmpty(userId)) return new(CloudReply.Fail(CloudReturnCode.MissingUserInContext, "The context names no user"), _nonces.Find(deviceUid), deviceUid);
                    // The user's secret is the secret part, and only while the user is signed in on this device.
                    secretPart = _users.FindSessionSecret(userId, deviceUid);
                    if (secretPart is null) return new(CloudReply.Fail(CloudReturnCode.InvalidUserInContext, "No such user"), _nonces.Find(deviceUid), deviceUid);
                    break;
                case CloudAuthentication.Device or CloudAuthentication.DeviceRegistration:
                    // The device uid is the secret part: a Device signature names the device and nothing more.
                    secretPart = deviceUid;
                    break;
                default:
                    secretPart = null;
                    break;
            }
            if (secretPart is null)
            {
                nonce = _nonces.Find(deviceUid);
            }
            else
            {
                string nonceValue = root.TryGetProperty("nonceValue", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;
                byte[] expected = CloudSignature.Compute(secretPart, _sharedGameSecret, nonceValue, path, body);
                if (_sharedGameSecret.Length == 0 || !CloudSignature.Matches(http.Request.Headers[CloudHeaders.Signature].ToString(), expected))
                {
                    return new(CloudReply.Fail(CloudReturnCode.AuthenticationFailed, "Signature mismatch"), _nonces.Find(deviceUid), deviceUid);
                }
                string? session = root.TryGetProperty("nonceSession", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
                var (accepted, fresh) = await ConsumeNonceAsync(deviceUid, session, nonceValue, http).ConfigureAwait(false);
                if (fresh is null) return new(TooMany("new devices"), Note: "too many new devices from " + Source(http), Status: StatusCodes.Status429TooManyRequests);
                _storage.Written();
                if (!accepted) return new(CloudReply.Fail(CloudReturnCode.AuthenticationFailedInvalidNonce, "Invalid nonce"), fresh, deviceUid);
                nonce = fresh;
            }

            if (fault?.ForcedReturnCode is int forced) return new(CloudReply.Fail(forced, "Forced by the test control"), nonce, deviceUid);
            try
            {
                var reply = route.Handle(new CloudCall(path, EndpointOf(http), root, deviceUid, Now(), userId));
                if (fault?.OmitMember is { } omitted) reply.Members.Remove(omitted);
                return new(reply, nonce, deviceUid);
            }
            catch (DbException e) when (_storage.IsFull(e))
            {
                // The nonce was used up before the route ran: the answer carries the next one.
                return StorageFull(nonce, deviceUid);
            }
#pragma warning disable CA1031 // A route's own fault is answered, not allowed to end the connection unanswered.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Write(path, 500, CloudReturnCode.UnexpectedError, "route failed: " + e.GetType().Name);
                return new(CloudReply.Fail(CloudReturnCode.UnexpectedError, "Unexpected error"), nonce, deviceUid);
            }
        }
    }

    /// <summary>
    /// A device without a session opens one with its first signed request, within what its source may
    /// open. A device with one must send its session and current value, which is then used up, unless
    /// it was issued more than <see cref="MaxNonceAgeSeconds"/> ago; otherwise it gets the current value
    /// back (unused, hence fresh; renewed first when too old) to retry with, and nothing runs. The common
    /// case, a good nonce, costs one write and no read.
    /// </summary>
    /// <returns>Whether the value was taken, and the nonce the answer carries; null when the source may open no more sessions now.</returns>
    private async Task<(bool Accepted, NonceSession? Current)> ConsumeNonceAsync(string deviceUid, string? session, string value, HttpContext http)
    {
        long now = Now();
        long oldest = now - MaxNonceAgeSeconds;
        if (session is not null)
        {
            string next = NewToken();
            if (await _nonces.TryConsumeAsync(deviceUid, session, value, next, now, oldest).ConfigureAwait(false)) return (true, new NonceSession(session, next, now));
        }
        if (_nonces.Find(deviceUid) is { } existing)
        {
            // A value held back too long is refused as a used one is; its device gets a new one to retry with.
            if (existing.Issued >= oldest) return (false, existing);
            string renewed = NewToken();
            bool taken = await _nonces.TryConsumeAsync(deviceUid, existing.Session, existing.Value, renewed, now, long.MinValue).ConfigureAwait(false);
            return (false, taken ? existing with { Value = renewed, Issued = now } : _nonces.Find(deviceUid));
        }
        if (!_newSessions.TryTake(http.Connection.RemoteIpAddress)) return (false, null);
        string created = NewToken();
        var opened = _nonces.Open(deviceUid, created, NewToken(), now);
        // Another first request of the device may have opened the session a moment before.
        return (opened.Session == created, opened);
    }

    /// <summary>Names the device's install id in the answer; with no room to make one, the answer goes without it and a later one names it.</summary>
    private void SetInstallId(HttpContext http, string deviceUid)
    {
        try
        {
            http.Response.Headers[CloudHeaders.InstallId] = InstallIdOf(deviceUid);
        }
        catch (DbException e) when (_storage.IsFull(e))
        {
        }
    }

    /// <summary>The device's install id; ids never change once made, so each is read from the store once.</summary>
    private string InstallIdOf(string deviceUid) =>
        _installIds.TryGetValue(deviceUid, out string? id) ? id : _installIds[deviceUid] = _installs.Find(deviceUid) ?? _installs.Ensure(deviceUid, Now());

    private async Task<bool> AnswerFaultAsync(HttpContext http, string path, EndpointFault fault)
    {
        if (fault.Stall)
        {
            Write(path, 0, 0, "stalled");
            await StallAsync(http).ConfigureAwait(false);
            return true;
        }
        if (fault.Reset)
        {
            Write(path, 0, 0, "reset");
            http.Abort();
            return true;
        }
        if (fault.Http500)
        {
            Write(path, 500, 0, "forced");
            http.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return true;
        }
        if (fault.EmptyBody || fault.NonJsonBody || fault.HugeBody)
        {
            Write(path, 200, 0, fault.EmptyBody ? "empty body" : fault.NonJsonBody ? "non-JSON body" : "20 MiB body");
            http.Response.StatusCode = StatusCodes.Status200OK;
            if (fault.NonJsonBody) await http.Response.WriteAsync("<html>Service temporarily unavailable</html>", http.RequestAborted).ConfigureAwait(false);
            if (fault.HugeBody)
            {
                byte[] chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                await http.Response.Body.WriteAsync("{\"returnCode\":0,\"pad\":\""u8.ToArray(), http.RequestAborted).ConfigureAwait(false);
                for (int i = 0; i < 320; i++) await http.Response.Body.WriteAsync(chunk, http.RequestAborted).ConfigureAwait(false);
                await http.Response.Body.WriteAsync("\"}"u8.ToArray(), http.RequestAborted).ConfigureAwait(false);
            }
            return true;
        }
        return false;
    }

    /// <summary>The body, or null when it is longer than <see cref="MaxBodyBytes"/>.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request)
    {
        if (request.ContentLength > MaxBodyBytes) return null;
        var buffer = new ArrayBufferWriter<byte>(4096);
        while (true)
        {
            var memory = buffer.GetMemory(16 * 1024);
            int read = await request.Body.ReadAsync(memory, request.HttpContext.RequestAborted).ConfigureAwait(false);
            if (read == 0) break;
            buffer.Advance(read);
            if (buffer.WrittenCount > MaxBodyBytes) return null;
        }
        return buffer.WrittenSpan.ToArray();
    }

    private JsonObject Envelope(CloudReply reply, NonceSession? nonce)
    {
        var answer = new JsonObject();
        foreach (var (name, value) in reply.Members) answer[name] = value?.DeepClone();
        answer["time"] = Now();
        answer["nonce"] = new JsonObject { ["session"] = nonce?.Session ?? string.Empty, ["value"] = nonce?.Value ?? string.Empty };
        answer["returnCode"] = reply.ReturnCode;
        answer["errorInfo"] = reply.ErrorInfo;
        return answer;
    }

    private async Task AnswerAsync(HttpContext http, string path, int status, JsonObject envelope, string? note = null)
    {
        Write(path, status, (int)envelope["returnCode"]!, note);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        await http.Response.WriteAsync(envelope.ToJsonString(), http.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>One log line per answer; the path is the request's own text, so it is escaped.</summary>
    private void Write(string path, int status, int returnCode, string? note) =>
        _log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{LogText.Escape(path)} HTTP {status} returnCode {returnCode}{(note is null ? "" : " (" + note + ")")}"));

    private long Now() => _control.Clock.GetUtcNow().ToUnixTimeSeconds();

    private static string EndpointOf(HttpContext http)
    {
        var local = http.Connection.LocalIpAddress ?? IPAddress.Loopback;
        string host = local.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + local + "]" : local.ToString();
        return http.Request.Scheme + "://" + host + ":" + http.Connection.LocalPort.ToString(CultureInfo.InvariantCulture);
    }

    private static string Source(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "an unknown address";

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
