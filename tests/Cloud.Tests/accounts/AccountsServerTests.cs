/*
 * Drives the account routes end to end: registration, migration to another external id, logout,
 * friends and deletion. Each SignedDevice keeps its own nonce session and the user id and secret
 * from its last successful Register, and puts them into later calls. The tests assert the return
 * code, then usually make a further call to prove what the server did or did not change. Tokens
 * come straight from the host's control object, so no outside login service is involved.
 */
using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Tests.Accounts;

/// <summary>The users' routes over the real envelope: devices that sign as the game does, first as themselves, then as their user.</summary>
public sealed class AccountsServerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with an empty store
    /// and may reuse names such as "ext-a".
    /// </summary>
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    /// <summary>
    /// Issues a token for one external id; the friends are external ids too, and need not have a
    /// user yet.
    /// </summary>
    private string Token(string externalId, params string[] friends) => _server.Host.Control.IssueDevToken(externalId, externalId + " Name", friends);

    [Fact]
    public void ARegistrationMakesTheUserOnceAndAnswersNothingChangedOnlyToADeviceHoldingIt()
    {
        var device = new SignedDevice(_server, "dev-1");
        string token = Token("ext-a");

        var first = device.Register("ext-a", token);
        Assert.Equal(0, Code(first));
        Assert.Equal(("ext-a", "dev", 64), ((string?)first["user"]!["externalId"], (string?)first["user"]!["accountType"], ((string?)first["user"]!["authSecret"])!.Length));
        string id = device.UserId!;

        // The first Register stored the user id, so this request names the user in its context and
        // gets 1, nothing changed.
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
        // Three refusals with one code: a token never issued, a token issued for another external
        // id, and a token that was valid until revoked.
        var device = new SignedDevice(_server, "dev-1");
        string tokenA = Token("ext-a"), tokenB = Token("ext-b");
        Assert.Equal(-13, Code(device.Register("ext-a", "made-up")));
        Assert.Equal(-13, Code(device.Register("ext-a", tokenB)));
        _server.Host.Control.RevokeDevToken(tokenA);
        Assert.Equal(-13, Code(device.Register("ext-a", tokenA)));

        string tokenC = Token("ext-c");
        Assert.Equal(0, Code(device.Register("ext-b", tokenB)));
        var other = new SignedDevice(_server, "dev-2");
        Assert.Equal(0, Code(other.Register("ext-c", tokenC)));
        // The device holds the user of ext-b, so it may migrate that user; the refusal comes from
        // ext-c already having a user on the other device.
        Assert.Equal(-21, Code(device.Register("ext-c", tokenC, migrateFrom: "ext-b")));

        // A migration onto a free id moves the user.
        string id = device.UserId!;
        // The refused call left UserId alone, because Register stores it only for codes of 0 or
        // more; the same id here shows that the user moved and was not created again.
        Assert.Equal(0, Code(device.Register("ext-d", Token("ext-d"), migrateFrom: "ext-b")));
        Assert.Equal(id, device.UserId);
    }

    [Theory]
    [InlineData("a device with no user", -21)]
    [InlineData("a friend's device holding its own user", -21)]
    [InlineData("the victim's device after it logged out there", -21)]
    [InlineData("another device the victim is signed in on", 0)]
    public void AMigrationMovesOnlyAUserSignedInOnTheCallingDevice(string caller, int code)
    {
        // Friends see each other's external ids, so the victim's is no secret.
        var victim = new SignedDevice(_server, "victim-phone");
        victim.Register("ext-victim", Token("ext-victim"));
        var (victimId, victimSecret) = (victim.UserId, victim.Secret);
        var device = new SignedDevice(_server, "calling-device");
        // "a device with no user" has no case: the calling device stays unregistered.
        switch (caller)
        {
            case "a friend's device holding its own user":
                // The friend's token lists the victim, so the case shows that friendship gives no
                // right to migrate.
                device.Register("ext-friend", Token("ext-friend", "ext-victim"));
                break;
            case "the victim's device after it logged out there":
                // The same object is used on purpose: it still sends the victim's user id after
                // the logout, so naming the user is not enough.
                device = victim;
                Assert.Equal(0, Code(victim.Call("/users/v1/logout-from-current-device", asUser: true)));
                break;
            case "another device the victim is signed in on":
                // Registering the same external id signs this second device in to the victim's
                // existing user.
                device.Register("ext-victim", Token("ext-victim"));
                break;
        }

        // The token is valid for ext-new, which leaves migrateFrom as the only ground for refusal.
        var answer = device.Register("ext-new", Token("ext-new"), migrateFrom: "ext-victim");

        Assert.Equal(code, Code(answer));
        if (code == 0)
        {
            // A migration changes the external id only; user id and secret stay, so other devices
            // of the user keep a working secret.
            Assert.Equal((victimId, victimSecret), ((string?)answer["user"]!["_id"], (string?)answer["user"]!["authSecret"]));
            return;
        }
        Assert.Null(answer["user"]);
        // Nothing changed: the victim's next login finds the same user, and the new account has none yet.
        var again = victim.Register("ext-victim", Token("ext-victim"));
        Assert.Equal((victimId, victimSecret), ((string?)again["user"]!["_id"], (string?)again["user"]!["authSecret"]));
        // Had the refused migration gone through after all, ext-new would lead to the victim's
        // user here.
        var fresh = new SignedDevice(_server, "new-phone").Register("ext-new", Token("ext-new"));
        Assert.NotEqual(victimId, (string?)fresh["user"]!["_id"]);
    }

    [Fact]
    public void UserRequestsNeedTheUserOnTheDeviceAndItsSecretAndLogoutEverywhereRefusesTheOtherDevice()
    {
        string token = Token("ext-a");
        var phone = new SignedDevice(_server, "phone");
        var tablet = new SignedDevice(_server, "tablet");
        phone.Register("ext-a", token);
        tablet.Register("ext-a", token);
        Assert.Equal(phone.UserId, tablet.UserId);

        Assert.Equal(0, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        // The context still names the right user; only the signing secret differs, which gives
        // -10.
        Assert.Equal(-10, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true, secret: "wrong")));
        string? id = phone.UserId;
        phone.UserId = null;
        // With UserId null the context carries no userId, and the answer is -6 although the secret
        // is right.
        Assert.Equal(-6, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        phone.UserId = id;

        // This device only: the tablet goes on.
        Assert.Equal(0, Code(phone.Call("/users/v1/logout-from-current-device", asUser: true)));
        // The phone still sends its old user id and secret, so -4 comes from the sign-in the
        // server has ended.
        Assert.Equal(-4, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        Assert.Equal(0, Code(tablet.Call("/game/v1/user-settings/get-friends", asUser: true)));

        // The phone signs in again first, so that the next logout, sent by the tablet, has another
        // device to end.
        phone.Register("ext-a", token);
        Assert.Equal(0, Code(tablet.Call("/users/v1/logout-from-device", asUser: true)));
        Assert.Equal(-4, Code(phone.Call("/game/v1/user-settings/get-friends", asUser: true)));
        Assert.Equal(-4, Code(tablet.Call("/game/v1/user-settings/get-friends", asUser: true)));
    }

    [Fact]
    public void FriendsAreTheLinkedUsersOfTheSameTypeWithoutTheirSecrets()
    {
        var me = new SignedDevice(_server, "me");
        // Both friends register before the request, while ext-nobody never does and so must be
        // missing from the list.
        foreach (string friend in new[] { "ext-bob", "ext-cid" }) new SignedDevice(_server, "d-" + friend).Register(friend, Token(friend));
        me.Register("ext-a", Token("ext-a", "ext-bob", "ext-cid", "ext-nobody"));

        var answer = me.Call("/game/v1/user-settings/get-friends", asUser: true);

        Assert.Equal(0, Code(answer));
        var friends = answer["friends"]!.AsArray();
        Assert.Equal(["ext-bob", "ext-cid"], friends.Select(f => (string?)f!["externalId"]));
        // The secret signs a user's requests, so a friend who received it could act as that user.
        Assert.All(friends, f => Assert.Null(f!["authSecret"]));
        Assert.Empty(answer["settings"]!.AsArray());
    }

    [Fact]
    public void ADeviceDeletesOnlyAUserSignedInOnIt()
    {
        var bob = new SignedDevice(_server, "bob-phone");
        bob.Register("ext-bob", Token("ext-bob"));
        var me = new SignedDevice(_server, "me");
        me.Register("ext-a", Token("ext-a"));

        // Signed as the device, with the user to delete named in the body: Bob is not signed in
        // here, so -12, and his next call still works.
        Assert.Equal(-12, Code(me.Call("/users/v2/delete", new JsonObject { ["userId"] = bob.UserId })));
        Assert.Equal(0, Code(bob.Call("/game/v1/user-settings/get-friends", asUser: true)));

        Assert.Equal(0, Code(me.Call("/users/v2/delete", new JsonObject { ["userId"] = me.UserId })));
        Assert.Equal(-4, Code(me.Call("/game/v1/user-settings/get-friends", asUser: true)));
        // The v1 route gets no userId member; the user is the one in the context, and the request
        // is signed with that user's secret.
        Assert.Equal(0, Code(bob.Call("/users/v1/delete", asUser: true)));
        Assert.Equal(-4, Code(bob.Call("/game/v1/user-settings/get-friends", asUser: true)));
    }
}
