using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Tests.Accounts;

/// <summary>The users' routes over the real envelope: devices that sign as the game does, first as themselves, then as their user.</summary>
public sealed class AccountsServerTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>One device: its nonce session and, once registered, the user it holds.</summary>
    private sealed class Device(CloudServerFixture server, string uid)
    {
        private string? _session;
        private string _value = "";

        public string? UserId { get; set; }

        public string? Secret { get; set; }

        /// <summary>Posts <paramref name="members"/> signed with the device (or, when <paramref name="asUser"/>, the user's secret); returns the answer.</summary>
        public JsonObject Call(string path, JsonObject? members = null, bool asUser = false, string? secret = null)
        {
            var body = new JsonObject();
            foreach (var (name, value) in members ?? []) body[name] = value?.DeepClone();
            if (_session is not null) body["nonceSession"] = _session;
            body["nonceValue"] = _value;
            body["cnonce"] = 7;
            var context = new JsonObject { ["deviceUid"] = uid };
            if (UserId is not null) context["userId"] = UserId;
            body["context"] = context;
            var (_, answer, _) = server.Post(path, body.ToJsonString(), secret ?? (asUser ? Secret : uid), _value);
            _session = (string?)answer!["nonce"]!["session"];
            _value = (string?)answer["nonce"]!["value"] ?? "";
            return answer;
        }

        public JsonObject Register(string externalId, string token, string? migrateFrom = null)
        {
            var user = new JsonObject { ["externalId"] = externalId, ["accessToken"] = token, ["displayName"] = externalId + " Name", ["accountType"] = "dev", ["friendIds"] = new JsonArray() };
            if (migrateFrom is not null) user["migrateFromExternalId"] = migrateFrom;
            var answer = Call("/users/v4/create-or-update", new JsonObject { ["user"] = user });
            if ((int)answer["returnCode"]! >= 0)
            {
                UserId = (string?)answer["user"]!["_id"];
                Secret = (string?)answer["user"]!["authSecret"];
            }
            return answer;
        }
    }

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    private string Token(string externalId, params string[] friends) => _server.Host.Control.IssueDevToken(externalId, externalId + " Name", friends);

    [Fact]
    public void ARegistrationMakesTheUserOnceAndAnswersNothingChangedOnlyToADeviceHoldingIt()
    {
        var device = new Device(_server, "dev-1");
        string token = Token("ext-a");

        var first = device.Register("ext-a", token);
        Assert.Equal(0, Code(first));
        Assert.Equal(("ext-a", "dev", 64), ((string?)first["user"]!["externalId"], (string?)first["user"]!["accountType"], ((string?)first["user"]!["authSecret"])!.Length));
        string id = device.UserId!;

        Assert.Equal(1, Code(device.Register("ext-a", token)));
        Assert.Equal(id, device.UserId);
        // A device that lost the answer does not name the user: it gets the record again.
        device.UserId = null;
        Assert.Equal(0, Code(device.Register("ext-a", token)));
        Assert.Equal(id, device.UserId);
    }

    [Fact]
    public void AnUnknownRevokedOrForeignTokenIsRefusedWithMinus13AndAMigrationOntoAHeldIdWithMinus21()
    {
        var device = new Device(_server, "dev-1");
        string tokenA = Token("ext-a"), tokenB = Token("ext-b");
        Assert.Equal(-13, Code(device.Register("ext-a", "made-up")));
        Assert.Equal(-13, Code(device.Register("ext-a", tokenB)));
        _server.Host.Control.RevokeDevToken(tokenA);
        Assert.Equal(-13, Code(device.Register("ext-a", tokenA)));

        string tokenC = Token("ext-c");
        Assert.Equal(0, Code(device.Register("ext-b", tokenB)));
        var other = new Device(_server, "dev-2");
        Assert.Equal(0, Code(other.Register("ext-c", tokenC)));
        Assert.Equal(-21, Code(device.Register("ext-c", tokenC, migrateFrom: "ext-b")));

        // A migration onto a free id moves the user.
        string id = device.UserId!;
        Assert.Equal(0, Code(device.Register("ext-d", Token("ext-d"), migrateFrom: "ext-b")));
        Assert.Equal(id, device.UserId);
    }

    [Fact]
    public void UserRequestsNeedTheUserOnTheDeviceAndItsSecretAndLogoutEverywhereRefusesTheOtherDevice()
    {
        string token = Token("ext-a");
        var phone = new Device(_server, "phone");
        var tablet = new Device(_server, "tablet");
        phone.Register("ext-a", token);
        tablet.Register("ext-a", token);
        Assert.Equal(phone.UserId, tablet.UserId);

        Assert.Equal(0, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        Assert.Equal(-10, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true, secret: "wrong")));
        string? id = phone.UserId;
        phone.UserId = null;
        Assert.Equal(-6, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        phone.UserId = id;

        // This device only: the tablet goes on.
        Assert.Equal(0, Code(phone.Call("/users/v1/logout-from-current-device", asUser: true)));
        Assert.Equal(-4, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        Assert.Equal(0, Code(tablet.Call("/game/v1/user-settings/get-friends", asUser: true)));

        phone.Register("ext-a", token);
        Assert.Equal(0, Code(tablet.Call("/users/v1/logout-from-device", asUser: true)));
        Assert.Equal(-4, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        Assert.Equal(-4, Code(tablet.Call("/game/v1/user-settings/get-friends", asUser: true)));
    }

    [Fact]
    public void FriendsAreTheLinkedUsersOfTheSameTypeWithoutTheirSecrets()
    {
        var me = new Device(_server, "me");
        foreach (string friend in new[] { "ext-bob", "ext-cid" }) new Device(_server, "d-" + friend).Register(friend, Token(friend));
        me.Register("ext-a", Token("ext-a", "ext-bob", "ext-cid", "ext-nobody"));

        var answer = me.Call("/game/v1/user-settings/get-friends", asUser: true);

        Assert.Equal(0, Code(answer));
        var friends = answer["friends"]!.AsArray();
        Assert.Equal(["ext-bob", "ext-cid"], friends.Select(f => (string?)f!["externalId"]));
        Assert.All(friends, f => Assert.Null(f!["authSecret"]));
        Assert.Empty(answer["settings"]!.AsArray());
    }

    [Fact]
    public void ADeviceDeletesOnlyAUserSignedInOnIt()
    {
        var bob = new Device(_server, "bob-phone");
        bob.Register("ext-bob", Token("ext-bob"));
        var me = new Device(_server, "me");
        me.Register("ext-a", Token("ext-a"));

        Assert.Equal(-12, Code(me.Call("/users/v2/delete", new JsonObject { ["userId"] = bob.UserId })));
        Assert.Equal(0, Code(bob.Call("/game/v1/user-settings/get-friends", asUser: true)));

        Assert.Equal(0, Code(me.Call("/users/v2/delete", new JsonObject { ["userId"] = me.UserId })));
        Assert.Equal(-4, Code(me.Call("/game/v1/user-settings/get-friends", asUser: true)));
        Assert.Equal(0, Code(bob.Call("/users/v1/delete", asUser: true)));
        Assert.Equal(-4, Code(bob.Call("/game/v1/user-settings/get-friends", asUser: true)));
    }
}
