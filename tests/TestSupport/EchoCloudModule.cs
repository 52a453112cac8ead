using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Storage;

namespace AmberLume.Testing;

/// <summary>
/// Test-only routes: "/test/v1/echo" (Device), "/test/v1/echo-registration" (DeviceRegistration),
/// "/test/v1/echo-unsigned" (None) and "/test/v1/user" (User). Each answers {"echo": the body's
/// "payload", "executions": how often that route ran} and counts its runs.
/// </summary>
public sealed class EchoCloudModule : ICloudModule
{
    public const string Echo = "/test/v1/echo";
    public const string EchoRegistration = "/test/v1/echo-registration";
    public const string EchoUnsigned = "/test/v1/echo-unsigned";
    public const string User = "/test/v1/user";

    private readonly Dictionary<string, int> _executions = new(StringComparer.Ordinal);

    public string Name => "test-echo";

    public IReadOnlyList<Migration> Migrations { get; } = [];

    /// <summary>The server's store, once registered, for a test to look at the rows behind the answers.</summary>
    public CloudDatabase? Database { get; private set; }

    /// <summary>How many times the route ran (signature and nonce passed).</summary>
    public int Executions(string path)
    {
        lock (_executions) return _executions.GetValueOrDefault(path);
    }

    public void Register(CloudModuleContext context)
    {
        Database = context.Database;
        context.AddRoute(new CloudRoute(Echo, CloudAuthentication.Device, Run));
        context.AddRoute(new CloudRoute(EchoRegistration, CloudAuthentication.DeviceRegistration, Run));
        context.AddRoute(new CloudRoute(EchoUnsigned, CloudAuthentication.None, Run));
        context.AddRoute(new CloudRoute(User, CloudAuthentication.User, Run));
    }

    private CloudReply Run(CloudCall call)
    {
        int count;
        lock (_executions) count = _executions[call.Path] = _executions.GetValueOrDefault(call.Path) + 1;
        var payload = call.Body.TryGetProperty("payload", out var p) ? JsonNode.Parse(p.GetRawText()) : null;
        return CloudReply.Ok(new JsonObject { ["echo"] = payload, ["executions"] = count, ["endpoint"] = call.Endpoint });
    }
}
