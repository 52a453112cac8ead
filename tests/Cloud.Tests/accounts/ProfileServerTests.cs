using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Tests.Accounts;

/// <summary>The profile routes over the real envelope: a device's own profile, then its user's; no caller reaches another's.</summary>
public sealed class ProfileServerTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    [Fact]
    public void AProfileIsTheCallersOwnAndAnUpdateWithoutNameOrAvatarKeepsThem() => ProfilesBelongToTheirCaller(_server);

    internal static void ProfilesBelongToTheirCaller(CloudServerFixture server)
    {
        var device = new SignedDevice(server, "dev-1");
        Assert.Null(device.Call("/profile/v1/get")["profile"]);
        Assert.Equal(-404, Code(device.Call("/profile/v1/update", new JsonObject { ["userName"] = "Ann" })));

        var created = device.Call("/profile/v1/create", new JsonObject
        {
            ["userName"] = "Ann", ["avatar"] = new JsonObject { ["type"] = "game", ["value"] = "7", ["features"] = new JsonObject { ["frame"] = "gold" } },
            ["publicData"] = new JsonObject(),
        });
        Assert.Equal(0, Code(created));
        string id = (string)created["profile"]!["_id"]!;
        Assert.Equal(("Ann", "US", "dev-1", "gold"), ((string?)created["profile"]!["userName"], (string?)created["profile"]!["country"], (string?)created["profile"]!["deviceId"],
            (string?)created["profile"]!["avatar"]!["features"]!["frame"]));

        // Public data alone: the name and avatar stay as stored.
        var updated = device.Call("/profile/v1/update", new JsonObject { ["publicData"] = new JsonObject { ["level"] = 12 } });
        Assert.Equal((id, "Ann", "7", 12), ((string?)updated["profile"]!["_id"], (string?)updated["profile"]!["userName"], (string?)updated["profile"]!["avatar"]!["value"],
            (int)updated["profile"]!["publicData"]!["level"]!));

        // Another device sees none of it; a device naming a user it is not signed in as gets its own.
        var other = new SignedDevice(server, "dev-2");
        Assert.Null(other.Call("/profile/v1/get")["profile"]);
        device.Register("ext-a", server.Host.Control.IssueDevToken("ext-a", "Ann Lee", []));
        other.UserId = device.UserId;
        Assert.Null(other.Call("/profile/v1/get")["profile"]);

        // Signed in, the device's user has a profile of its own, which the user's deletion removes.
        Assert.Null(device.Call("/profile/v1/get")["profile"]);
        Assert.Equal(0, Code(device.Call("/profile/v1/create", new JsonObject { ["userName"] = "Ann Lee" })));
        Assert.Equal(device.UserId, (string?)device.Call("/profile/v1/get")["profile"]!["userId"]);
        Assert.Equal(0, Code(device.Call("/users/v2/delete", new JsonObject { ["userId"] = device.UserId })));
        Assert.Equal(0, device.Register("ext-a", server.Host.Control.IssueDevToken("ext-a", "Ann Lee", [])) is { } again ? Code(again) : -1);
        Assert.Null(device.Call("/profile/v1/get")["profile"]);
    }
}
