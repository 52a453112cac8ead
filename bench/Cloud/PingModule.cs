using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Storage;

namespace AmberLume.Bench.Cloud;

/// <summary>The server benchmarks' routes: a signed Device ping and an unsigned one, both answered from memory.</summary>
internal sealed class PingModule : ICloudModule
{
    public const string Signed = "/bench/v1/signed";
    public const string Unsigned = "/bench/v1/unsigned";

    public string Name => "bench";

    public IReadOnlyList<Migration> Migrations { get; } = [];

    public void Register(CloudModuleContext context)
    {
        context.AddRoute(new CloudRoute(Signed, CloudAuthentication.Device, _ => CloudReply.Ok(new JsonObject { ["pong"] = true })));
        context.AddRoute(new CloudRoute(Unsigned, CloudAuthentication.None, _ => CloudReply.Ok(new JsonObject { ["pong"] = true })));
    }
}
