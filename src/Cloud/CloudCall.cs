using System.Text.Json;

namespace AmberLume.Cloud;

/// <summary>
/// One request that passed the envelope checks, as a route sees it. The body has been read whole
/// (at most 1 MiB), is a JSON object without repeated members whose strings are all whole Unicode
/// text (valid UTF-8, no lone surrogate), and its "context" names a device.
/// When the route is signed, the signature and the nonce have been checked already.
/// </summary>
public sealed class CloudCall
{
    internal CloudCall(string path, string endpoint, JsonElement body, string deviceUid, long now, string? userId = null)
    {
        UserId = userId;
        Path = path;
        Endpoint = endpoint;
        Body = body;
        DeviceUid = deviceUid;
        Now = now;
    }

    /// <summary>The route's path, such as "/devices/v1/create-or-update".</summary>
    public string Path { get; }

    /// <summary>The server address that took the request ("http://127.0.0.1:PORT"), so one server can serve several named endpoints.</summary>
    public string Endpoint { get; }

    /// <summary>The whole body; valid only while the route runs.</summary>
    public JsonElement Body { get; }

    /// <summary>"context"."deviceUid": never empty. For a Device route it is the signer.</summary>
    public string DeviceUid { get; }

    /// <summary>"context"."userId" of a User route: the signing user, signed in on the device. Null for other routes.</summary>
    public string? UserId { get; }

    /// <summary>The server clock's time, unix seconds (UTC).</summary>
    public long Now { get; }
}
