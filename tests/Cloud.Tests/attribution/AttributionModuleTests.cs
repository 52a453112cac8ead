/*
 * Drives the attribution service through real HTTP requests and checks both the answer and the
 * rows left in the database. Post signs a request the way the service expects, and Rows turns a
 * query's result into plain strings that can be compared with a list. Each test gets its own
 * server from the constructor, except the allowance test, which starts another one with a small
 * daily limit. Events, starts and revenue go through Post, while tracking links and the conversion
 * value control are sent without a key or signature.
 */
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Attribution;
using AmberLume.Cloud.Envelope;

namespace AmberLume.Cloud.Tests.Attribution;

/// <summary>The attribution service over plain HTTP: which requests it takes, what it stores and what the start answers.</summary>
public sealed class AttributionModuleTests : IDisposable
{
    internal const string Key = "corvane_0123456789abcdef0123456789abcdef_01234567", Secret = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Kept in a field so that a test can also call the module directly, past its HTTP endpoints.
    /// </summary>
    private readonly AttributionModule _module = Module();
    private readonly CloudServerFixture _server;

    public AttributionModuleTests() => _server = new CloudServerFixture([_module], admin: true);

    public void Dispose() => _server.Dispose();

    internal static AttributionModule Module() => new(new AttributionSettings(Key, Secret));

    /// <summary>Posts <paramref name="json"/> to <paramref name="path"/>, signed with <paramref name="secret"/> and carrying <paramref name="key"/>; returns the status and body.</summary>
    internal static (int Status, string Body) Post(CloudServerFixture server, string path, string json, string key = Key, string secret = Secret)
    {
        // The same byte array is signed and sent, so the signature matches exactly what the server
        // receives. The path is signed along with it.
        byte[] body = Encoding.UTF8.GetBytes(json);
        var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + path) { Content = new ByteArrayContent(body) };
        request.Headers.TryAddWithoutValidation(AttributionModule.KeyHeader, key);
        request.Headers.TryAddWithoutValidation(AttributionModule.SignatureHeader, PlainRequests.Sign(Encoding.UTF8.GetBytes(secret), path, body));
        return PlainHttp.Send(server, request).Answer;
    }

    /// <summary>
    /// Joins each row's columns with "|" in the invariant culture, so numbers read the same on
    /// every machine; a database NULL becomes an empty string. Rows come in the order the query
    /// gives them.
    /// </summary>
    internal static List<string> Rows(CloudServerFixture server, string sql)
    {
        using var connection = server.Echo.Database!.Open();
        return server.Echo.Database.Query(connection, sql, r => string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Each refused row changes one thing only, the key or the secret, so its 401 shows that this
    /// check works by itself.
    /// </summary>
    public static TheoryData<string, string, string, int> Requests() => new()
    {
        { "signed", Key, Secret, 200 },
        { "another key", "corvane_ffffffffffffffffffffffffffffffff_01234567", Secret, 401 },
        { "signed with another secret", Key, "ffffffffffffffffffffffffffffffff", 401 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void OnlyRequestsWithTheKeyAndSignedWithTheSecretAreTaken(string name, string key, string secret, int status)
    {
        Assert.NotEmpty(name);
        Assert.Equal(status, Post(_server, AttributionModule.EventPath, """{"deviceId":"d1","name":"coins_used","attributes":{"value":-120}}""", key, secret).Status);
        // The stored attributes are the inner object alone, without the device or name, which have
        // their own columns. A refused request must leave the table empty.
        Assert.Equal(status == 200 ? ["d1|event|coins_used|{\"value\":-120}"] : [], Rows(_server, "SELECT device_id, kind, name, attributes FROM attribution_events"));
    }

    [Fact]
    public void TheStartAnswersTheConversionValueTheTestControlSet()
    {
        const string start = """{"deviceId":"d1","analyticsUserId":"d1","platform":"desktop"}""";
        // Before any value is set, the answer still carries the field, as null.
        Assert.Equal((200, """{"status":"ok","conversionValue":null}"""), Post(_server, AttributionModule.StartPath, start));
        Assert.Equal(200, PlainHttp.Post(_server, AttributionModule.ConversionValuePath, """{"deviceId":"d1","value":12}""").Status);
        Assert.Equal((200, """{"status":"ok","conversionValue":12}"""), Post(_server, AttributionModule.StartPath, start));
        // Each start adds a session row, even when the same device repeats the same body, so two
        // starts give two equal rows.
        Assert.Equal(["d1|d1|desktop", "d1|d1|desktop"], Rows(_server, "SELECT device_id, analytics_user_id, platform FROM attribution_sessions"));
        // The value 12 was accepted above; 64 is out of range and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => _module.SetConversionValue("d1", 64));
    }

    [Fact]
    public void RevenueIsStoredWithItsFieldsAndALinkRecordsItsQuery()
    {
        Assert.Equal(200, Post(_server, AttributionModule.RevenuePath, """{"deviceId":"d1","adPlatform":"Ironsource","currency":"USD","revenue":0.02}""").Status);
        // The ad platform serves as the event's name and also stays among the attributes, while
        // deviceId is left out of them.
        Assert.Equal(["revenue|Ironsource|{\"adPlatform\":\"Ironsource\",\"currency\":\"USD\",\"revenue\":0.02}"], Rows(_server, "SELECT kind, name, attributes FROM attribution_events"));

        // The last two path segments become app and link: "123" and "abc". The query is stored
        // whole, with its leading question mark.
        Assert.Equal(204, PlainHttp.Get(_server, "/attribution/v1/click/123/abc?_smtype=3&pcn=g").Status);
        Assert.Equal(["click|123|abc|?_smtype=3&pcn=g"], Rows(_server, "SELECT kind, app, link, query FROM attribution_links"));
    }

    [Fact]
    public void TrackingLinksFromOneSourceKeepOnlyItsDailyAllowance()
    {
        // Each link below takes 6 + 16 characters: two fit in the day's 50, the third is refused unstored.
        using var server = new CloudServerFixture([Module()], new CloudLimits { DailyBytesPerDevice = 50 });
        var today = new DateTimeOffset(2026, 12, 29, 9, 0, 0, TimeSpan.Zero);
        server.Host.Control.Clock.Set(today);
        // A link names no device, so the allowance is counted for the request's source, which is
        // the same for all these clicks.
        int Click() => PlainHttp.Get(server, "/attribution/v1/click/123/abc?_smtype=3&pcn=g").Status;
        Assert.Equal((204, 204, 429), (Click(), Click(), Click()));
        Assert.Equal(2, Rows(server, "SELECT id FROM attribution_links").Count);
        // At the same hour a day later the source has a fresh allowance, though its two rows are
        // still stored.
        server.Host.Control.Clock.Set(today.AddDays(1));
        Assert.Equal(204, Click());
    }

    [Fact]
    public void ABodyThatIsNotAnObjectWithADeviceIsRefusedUnstored()
    {
        // Both bodies are sent with the right key and signature, so the 400 comes from their
        // content: an array in the first, an object without deviceId in the second.
        Assert.Equal(400, Post(_server, AttributionModule.EventPath, "[1,2]").Status);
        Assert.Equal(400, Post(_server, AttributionModule.EventPath, """{"name":"x"}""").Status);
        Assert.Empty(Rows(_server, "SELECT id FROM attribution_events"));
        // The secret's text is also the middle part of Key, so a line holding the full key would
        // fail this check too.
        Assert.DoesNotContain(_server.Lines, l => l.Contains(Secret, StringComparison.Ordinal));
    }
}
