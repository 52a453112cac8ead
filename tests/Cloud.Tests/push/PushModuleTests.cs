/*
 * Exercises a push module through a real local server: a device registers, signs its later
 * requests with the secret it was given, and polls for pushes. Register and Signed carry those two
 * steps and are shared with the PostgreSQL test, so a test first registers and then passes the
 * returned player and secret to Signed. The server and the tests hold the same module instance,
 * which lets a test send either over HTTP or by calling Send directly.
 */
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Push;
using AmberLume.Cloud.Tests.Attribution;

namespace AmberLume.Cloud.Tests.Push;

/// <summary>The push service over plain HTTP: registration, signed routes, the long-poll and its acknowledgement, and the test control's send.</summary>
public sealed class PushModuleTests : IDisposable
{
    private const string AppId = "00000000-0000-0000-0000-000000000000";
    private const string Token = "token-0123456789abcdef";

    /// <summary>
    /// A zero wait makes a poll with nothing to deliver answer at once, so the tests that expect an
    /// empty list do not sit through a long-poll.
    /// </summary>
    private readonly PushModule _module = new(AppId) { PollWait = TimeSpan.Zero };
    private readonly CloudServerFixture _server;

    public PushModuleTests() => _server = new CloudServerFixture([_module], admin: true);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Posts an unsigned registration and returns the pair that Signed needs. It does not check the
    /// status: a refused registration has no playerId to read and fails here, so refusals are
    /// tested with PlainHttp.Post instead.
    /// </summary>
    internal static (string Player, string Secret) Register(CloudServerFixture server, string token = Token, string appId = AppId)
    {
        var answer = JsonNode.Parse(PlainHttp.Post(server, PushModule.PlayersPath, new JsonObject { ["appId"] = appId, ["deviceToken"] = token, ["deviceType"] = "desktop" }.ToJsonString()).Body)!.AsObject();
        return ((string)answer["playerId"]!, (string)answer["secret"]!);
    }

    /// <summary>
    /// The signature is computed over the path and the very byte array that is sent, keyed with the
    /// secret's UTF-8 bytes; a change to either after signing would turn the answer into a 401. An
    /// empty answer gives a null body, so callers that read Body expect content.
    /// </summary>
    internal static (int Status, JsonObject? Body) Signed(CloudServerFixture server, string player, string secret, string route, string json)
    {
        string path = PushModule.PlayersPath + "/" + player + route;
        byte[] body = Encoding.UTF8.GetBytes(json);
        var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + path) { Content = new ByteArrayContent(body) };
        request.Headers.TryAddWithoutValidation(PushModule.SignatureHeader, PlainRequests.Sign(Encoding.UTF8.GetBytes(secret), path, body));
        var (status, text) = PlainHttp.Send(server, request).Answer;
        return (status, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    [Fact]
    public void TheSameTokenKeepsItsPlayerAndGetsANewSecretThatAloneSigns()
    {
        var (player, first) = Register(_server);
        var (again, second) = Register(_server);
        Assert.Equal(player, again);
        Assert.NotEqual(first, second);
        // The second registration replaced the secret, so a request signed with the first one is
        // refused although the player is the same.
        Assert.Equal(401, Signed(_server, player, first, "/tags", """{"tags":{}}""").Status);
        Assert.Equal(200, Signed(_server, player, second, "/tags", """{"tags":{"level":"12"}}""").Status);
        Assert.Equal(["level|12"], AttributionModuleTests.Rows(_server, "SELECT tag, value FROM push_tags"));
        // The token is kept only as its hash.
        Assert.Equal([PushModule.TokenHash(Token)], AttributionModuleTests.Rows(_server, "SELECT token_hash FROM push_players"));
        // An unknown player gets the same 401 as a wrong secret.
        Assert.Equal(401, Signed(_server, "nobody", second, "/tags", """{"tags":{}}""").Status);
    }

    [Fact]
    public void AnotherAppsRegistrationIsRefused()
    {
        Assert.Equal(401, PlainHttp.Post(_server, PushModule.PlayersPath, new JsonObject { ["appId"] = "other", ["deviceToken"] = Token }.ToJsonString()).Status);
    }

    [Fact]
    public void APushSentWaitsUntilAPollAcknowledgesIt()
    {
        var (player, secret) = Register(_server);
        Assert.Equal(200, PlainHttp.Post(_server, PushModule.SendPath, """{"player":"PLAYER","title":"Hello","body":"A new message","additionalData":{"type":"support"}}""".Replace("PLAYER", player, StringComparison.Ordinal)).Status);
        var first = Signed(_server, player, secret, "/poll", """{"ack":[]}""").Body!["notifications"]!.AsArray();
        var push = Assert.Single(first)!.AsObject();
        Assert.Equal(("Hello", "A new message", "support"), ((string)push["title"]!, (string)push["body"]!, (string)push["additionalData"]!["type"]!));
        // Not acknowledged: it comes again; acknowledged: never more.
        Assert.Single(Signed(_server, player, secret, "/poll", """{"ack":[]}""").Body!["notifications"]!.AsArray());
        // The acknowledgement takes effect before the list of this same answer is made, which is
        // why this poll is already empty.
        Assert.Empty(Signed(_server, player, secret, "/poll", "{\"ack\":[" + (long)push["id"]! + "]}").Body!["notifications"]!.AsArray());
    }

    [Fact]
    public async Task AWaitingPollIsAnsweredAsSoonAsAPushIsSent()
    {
        // Whether the send comes before the poll arrives or while it waits, the poll answers with it (never after the 60 s wait).
        var module = new PushModule(AppId) { PollWait = TimeSpan.FromSeconds(60) };
        using var server = new CloudServerFixture([module]);
        var (player, secret) = Register(server);
        // Signed blocks its thread until the answer comes, so the poll runs on another thread
        // while this one sends.
        var poll = Task.Run(() => Signed(server, player, secret, "/poll", """{"ack":[]}"""));
        Assert.NotNull(module.Send(player, "Hi", "there"));
        Assert.Equal("Hi", (string)(await poll).Body!["notifications"]![0]!["title"]!);
    }

    [Fact]
    public void ADeviceWithPushesOffIsSentNothing()
    {
        var (player, secret) = Register(_server);
        Assert.Equal(200, Signed(_server, player, secret, "/subscription", """{"enabled":false,"permission":1}""").Status);
        // Send returns null when nothing is queued, both for a player who turned pushes off and
        // for one who never registered.
        Assert.Null(_module.Send(player, "t", "b"));
        Assert.Null(_module.Send("unknown", "t", "b"));
    }
}
