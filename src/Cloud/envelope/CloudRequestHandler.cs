using System.Buffers;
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

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    private readonly IReadOnlyDictionary<string, CloudRoute> _routes;
    private readonly INonceStore _nonces;
    private readonly IInstallStore _installs;
    private readonly CloudTestControl _control;
    private readonly string _sharedGameSecret;
    private readonly Accounts.IUserSessionStore _users;
    private readonly Action<string>? _log;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _installIds = new(StringComparer.Ordinal);

    public CloudRequestHandler(IReadOnlyDictionary<string, CloudRoute> routes, INonceStore nonces, IInstallStore installs, CloudTestControl control, string sharedGameSecret,
        Accounts.IUserSessionStore users, Action<string>? log)
    {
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

        var (reply, nonce, deviceUid) = Handle(http, path, route, body, fault);
        if (reply.ReturnCode >= 0 && deviceUid is not null && route.Authentication is CloudAuthentication.Device or CloudAuthentication.DeviceRegistration)
        {
            http.Response.Headers[CloudHeaders.InstallId] = InstallIdOf(deviceUid);
        }
        if (fault is { DropReplyAfterCommit: true })
        {
            Write(path, 0, reply.ReturnCode, "reply dropped after commit");
            http.Abort();
            return;
        }
        if (fault is { StallAfterCommit: true })
        {
            Write(path, 0, reply.ReturnCode, "stalled after commit");
            await StallAsync(http).ConfigureAwait(false);
            return;
        }
        var answer = Envelope(reply, nonce);
        AuthSecretFilter.Strip(path, answer);
        if (fault is { ResetAfterCommit: true })
        {
            Write(path, 200, reply.ReturnCode, "reset after commit, mid-answer");
            byte[] text = Encoding.UTF8.GetBytes(answer.ToJsonString());
            http.Response.StatusCode = StatusCodes.Status200OK;
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = text.Length;
            await http.Response.Body.WriteAsync(text.AsMemory(0, text.Length / 2), http.RequestAborted).ConfigureAwait(false);
            await http.Response.Body.FlushAsync(http.RequestAborted).ConfigureAwait(false);
            http.Abort();
            return;
        }
        await AnswerAsync(http, path, StatusCodes.Status200OK, answer).ConfigureAwait(false);
    }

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

    private (CloudReply Reply, NonceSession? Nonce, string? DeviceUid) Handle(HttpContext http, string path, CloudRoute route, byte[] body, EndpointFault? fault)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, ReadOptions);
        }
        catch (JsonException)
        {
            return (CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "The body is not a JSON object without repeated members"), null, null);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "The body is not a JSON object"), null, null);
            if (!root.TryGetProperty("context", out var context) || context.ValueKind != JsonValueKind.Object
                || !context.TryGetProperty("deviceUid", out var uid) || uid.ValueKind != JsonValueKind.String || uid.GetString() is not { Length: > 0 } deviceUid)
            {
                return (CloudReply.Fail(CloudReturnCode.MissingDeviceInContext, "The context names no device"), null, null);
            }

            NonceSession? nonce;
            string? userId = null;
            string? secretPart;
            switch (route.Authentication)
            {
                case CloudAuthentication.User:
                    userId = context.TryGetProperty("userId", out var user) && user.ValueKind == JsonValueKind.String ? user.GetString() : null;
                    if (string.IsNullOrEmpty(userId)) return (CloudReply.Fail(CloudReturnCode.MissingUserInContext, "The context names no user"), _nonces.Find(deviceUid), deviceUid);
                    // The user's secret is the secret part, and only while the user is signed in on this device.
                    secretPart = _users.FindSessionSecret(userId, deviceUid);
                    if (secretPart is null) return (CloudReply.Fail(CloudReturnCode.InvalidUserInContext, "No such user"), _nonces.Find(deviceUid), deviceUid);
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
                    return (CloudReply.Fail(CloudReturnCode.AuthenticationFailed, "Signature mismatch"), _nonces.Find(deviceUid), deviceUid);
                }
                string? session = root.TryGetProperty("nonceSession", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
                var (accepted, fresh) = ConsumeNonce(deviceUid, session, nonceValue);
                if (!accepted) return (CloudReply.Fail(CloudReturnCode.AuthenticationFailedInvalidNonce, "Invalid nonce"), fresh, deviceUid);
                nonce = fresh;
            }

            if (fault?.ForcedReturnCode is int forced) return (CloudReply.Fail(forced, "Forced by the test control"), nonce, deviceUid);
            try
            {
                return (route.Handle(new CloudCall(path, EndpointOf(http), root, deviceUid, Now(), userId)), nonce, deviceUid);
            }
#pragma warning disable CA1031 // A route's own fault is answered, not allowed to end the connection unanswered.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Write(path, 500, CloudReturnCode.UnexpectedError, "route failed: " + e.GetType().Name);
                return (CloudReply.Fail(CloudReturnCode.UnexpectedError, "Unexpected error"), nonce, deviceUid);
            }
        }
    }

    /// <summary>
    /// A device without a session opens one with its first signed request. A device with one must send
    /// its session and current value, which is then used up; otherwise it gets the current value back
    /// (unused, hence fresh) to retry with, and nothing runs. The common case, a good nonce, costs one
    /// write and no read.
    /// </summary>
    private (bool Accepted, NonceSession Current) ConsumeNonce(string deviceUid, string? session, string value)
    {
        long now = Now();
        if (session is not null)
        {
            string next = NewToken();
            if (_nonces.TryConsume(deviceUid, session, value, next, now)) return (true, new NonceSession(session, next, now));
        }
        if (_nonces.Find(deviceUid) is { } existing) return (false, existing);
        string created = NewToken();
        var opened = _nonces.Open(deviceUid, created, NewToken(), now);
        // Another first request of the device may have opened the session a moment before.
        return (opened.Session == created, opened);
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

    private async Task AnswerAsync(HttpContext http, string path, int status, JsonObject envelope)
    {
        Write(path, status, (int)envelope["returnCode"]!, null);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        await http.Response.WriteAsync(envelope.ToJsonString(), http.RequestAborted).ConfigureAwait(false);
    }

    private void Write(string path, int status, int returnCode, string? note) =>
        _log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{path} HTTP {status} returnCode {returnCode}{(note is null ? "" : " (" + note + ")")}"));

    private long Now() => _control.Clock.GetUtcNow().ToUnixTimeSeconds();

    private static string EndpointOf(HttpContext http)
    {
        var local = http.Connection.LocalIpAddress ?? IPAddress.Loopback;
        string host = local.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + local + "]" : local.ToString();
        return http.Request.Scheme + "://" + host + ":" + http.Connection.LocalPort.ToString(CultureInfo.InvariantCulture);
    }

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
