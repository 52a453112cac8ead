/*
 * Tests the envelope around each request: body parsing, text validity, signature, nonce and the
 * common members of an answer. Requests go through the fixture's server to the echo module, whose
 * `Executions` counter tells whether a handler really ran, which the return code alone can't.
 * Nonce tests follow a chain: each signed answer hands out the value the next request must both
 * contain and be signed with. `NonceOf` reads that pair and `AssertEnvelope` checks the members
 * that successes and refusals share.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Envelope;

public sealed class EnvelopeTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Path, body, HTTP status and return code. Most refusals stay at HTTP 200 and differ only in
    /// the code. The unknown path is sent `{}`, which names no device, yet gets 404, so the route
    /// is looked up before the context is checked. The last body wraps `MaxBodyBytes` letters in 14
    /// more bytes of JSON, which puts it just over the limit.
    /// </summary>
    public static TheoryData<string, string, int, int> Refusals => new()
    {
        { "/test/v1/echo-unsigned", "[1,2]", 200, CloudReturnCode.InvalidOrMissingDataInBody },
        { "/test/v1/echo-unsigned", "{\"a\":1,\"a\":2}", 200, CloudReturnCode.InvalidOrMissingDataInBody },
        { "/test/v1/echo-unsigned", "{\"context\":{\"deviceUid\":\"d\",\"deviceUid\":\"e\"}}", 200, CloudReturnCode.InvalidOrMissingDataInBody },
        { "/test/v1/echo-unsigned", "{\"payload\":1", 200, CloudReturnCode.InvalidOrMissingDataInBody },
        { "/test/v1/echo-unsigned", "{}", 200, CloudReturnCode.MissingDeviceInContext },
        { "/test/v1/echo-unsigned", "{\"context\":{\"deviceUid\":\"\"}}", 200, CloudReturnCode.MissingDeviceInContext },
        { "/test/v1/echo-unsigned", "{\"context\":{\"deviceUid\":5}}", 200, CloudReturnCode.MissingDeviceInContext },
        { "/game/v9/nothing-here", "{}", 404, CloudReturnCode.NotFound },
        { "/test/v1/echo-unsigned", "{\"payload\":\"" + new string('x', CloudRequestHandler.MaxBodyBytes) + "\"}", 413, CloudReturnCode.InvalidOrMissingDataInBody },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BadRequestsAreRefusedInTheEnvelopeWithNothingExecuted(string path, string body, int status, int returnCode)
    {
        var (actualStatus, answer, _) = _server.Post(path, body);

        Assert.Equal(status, actualStatus);
        AssertEnvelope(answer!, returnCode);
        // The refusal must come before the handler; a correct return code after the handler had
        // run would still be wrong.
        Assert.Equal(0, _server.Echo.Executions(path));
    }

    /// <summary>A body as the game builds it with <paramref name="payload"/> spliced in raw, so it may be anything but UTF-8.</summary>
    private static byte[] RawBody(byte[] payload, string deviceUid = "dev-raw") =>
        [.. "{\"payload\":\""u8, .. payload, .. "\",\"nonceValue\":\"\",\"cnonce\":7,\"context\":{\"deviceUid\":\""u8, .. System.Text.Encoding.UTF8.GetBytes(deviceUid), .. "\"}}"u8];

    /// <summary>
    /// The third value is the reason expected in the log. The `NotUtf8` rows hold broken bytes: E2
    /// 82, for instance, begins a three-byte character and lacks the third. The `LoneSurrogate`
    /// rows are plain ASCII, since the doubled backslash puts a JSON escape into the body; they
    /// break only once the escape is decoded, so a check of the bytes alone would let them pass.
    /// </summary>
    public static TheoryData<string, byte[], string> MalformedText => new()
    {
        { "a byte that starts no character", RawBody([0x61, 0xFF]), JsonStrings.NotUtf8 },
        { "a sequence cut short", RawBody([0xE2, 0x82]), JsonStrings.NotUtf8 },
        { "an overlong slash", RawBody([0xC0, 0xAF]), JsonStrings.NotUtf8 },
        { "a surrogate written as UTF-8", RawBody([0xED, 0xA0, 0x80]), JsonStrings.NotUtf8 },
        { "a member name that is not UTF-8", [.. "{\"k"u8, 0xC3, .. "\":1,\"context\":{\"deviceUid\":\"dev-raw\"}}"u8], JsonStrings.NotUtf8 },
        { "a device uid that is not UTF-8", [.. "{\"context\":{\"deviceUid\":\"d"u8, 0xFE, .. "\"}}"u8], JsonStrings.NotUtf8 },
        { "a lone high surrogate", RawBody("x\\ud800"u8.ToArray()), JsonStrings.LoneSurrogate },
        { "a lone low surrogate", RawBody("\\udc00x"u8.ToArray()), JsonStrings.LoneSurrogate },
        { "a high surrogate before a letter", RawBody("\\ud800\\u0041"u8.ToArray()), JsonStrings.LoneSurrogate },
        { "a device uid ending in a lone surrogate", [.. "{\"context\":{\"deviceUid\":\"d\\udbff\"}}"u8], JsonStrings.LoneSurrogate },
    };

    [Theory]
    [MemberData(nameof(MalformedText))]
    public void TextThatIsNotWholeUnicodeIsRefusedWithMinus7AndALogLineOnSignedAndUnsignedRoutes(string name, byte[] body, string why)
    {
        Assert.NotEmpty(name);
        foreach (string path in new[] { EchoCloudModule.Echo, EchoCloudModule.EchoUnsigned })
        {
            // The signature is computed over these exact bytes, so for the bodies naming `dev-raw`
            // it is valid and the refusal can only come from the text. Rows with a damaged device
            // uid don't match it, and still get -7 instead of an authentication error: the text is
            // checked first.
            var (status, answer, _) = _server.Post(path, body, signature: Convert.ToHexStringLower(CloudSignature.Compute("dev-raw", CloudServerFixture.Secret, "", path, body)));

            Assert.Equal(200, status);
            AssertEnvelope(answer!, CloudReturnCode.InvalidOrMissingDataInBody);
            Assert.Equal(0, _server.Echo.Executions(path));
            Assert.Contains($"{path} HTTP 200 returnCode -7 ({why})", _server.Lines);
        }
    }

    [Fact]
    public void WholeTextOutsideAsciiIsTakenAndEchoedExactly()
    {
        // A surrogate pair in a value and in a member name, plus U+2028, guard against the check
        // for lone surrogates refusing valid pairs.
        var payload = new JsonObject { ["text"] = "été \ud83d\ude00 \u4e2d", ["\ud83c\udf1f key"] = "\u2028" };

        var (_, answer, _) = _server.Post(EchoCloudModule.Echo, CloudServerFixture.Body("dev-text", null, "", payload: payload), "dev-text");

        AssertEnvelope(answer!, 0);
        // Both sides go through the same serialiser, so the comparison is of the text itself and
        // not of how the server chose to escape it.
        Assert.Equal(payload.ToJsonString(), answer!["echo"]!.ToJsonString());
    }

    [Theory]
    [InlineData("/forged%0A/test/v1/echo HTTP 200 returnCode 0", @"/forged\x0A/test/v1/echo HTTP 200 returnCode 0")]
    [InlineData("/a%0D%0Ab", @"/a\x0D\x0Ab")]
    [InlineData("/red%1B%5B31m", @"/red\x1B[31m")]
    [InlineData("/del%7F%C2%9B", @"/del\x7F\x9B")]
    [InlineData("/sep%E2%80%A8line", @"/sep\u2028line")]
    [InlineData("/back%5Cx0A", @"/back\\x0A")]
    [InlineData("/plain-%C3%A9t%C3%A9", "/plain-été")]
    public void WhatARequestSuppliesReachesTheLogAsOneLineWithItsControlCharactersEscaped(string path, string logged)
    {
        // The whole remaining log is compared below, so a path that managed to start a second line
        // would fail by count as well as by text.
        _server.Post(path, "{}");

        // The first line is the server's own "listening" line.
        Assert.Equal([logged + " HTTP 404 returnCode -404"], _server.Lines.Skip(1));
    }

    [Fact]
    public void AnUnsignedRouteAnswersWithTheFullEnvelopeAndItsOwnMembers()
    {
        // Stopping the clock at a known second lets `time` be compared exactly.
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));

        var (status, answer, response) = _server.Post(EchoCloudModule.EchoUnsigned, CloudServerFixture.Body("dev-1", null, ""));

        Assert.Equal(200, status);
        AssertEnvelope(answer!, 0);
        Assert.Equal(1_700_000_000, (long)answer!["time"]!);
        Assert.Equal("hello", (string?)answer["echo"]);
        // The install id is sent on signed answers, as the nonce test below shows, but not here.
        // The two log checks that follow demand the outcome line and forbid any line with the
        // echoed payload.
        Assert.False(response.Headers.Contains(CloudHeaders.InstallId));
        Assert.Contains("/test/v1/echo-unsigned HTTP 200 returnCode 0", _server.Lines);
        Assert.DoesNotContain(_server.Lines, l => l.Contains("hello", StringComparison.Ordinal));
    }

    [Fact]
    public void ASignedDeviceWalksItsNonceAndEveryReuseIsRefusedWithAFreshOne()
    {
        string path = EchoCloudModule.Echo;
        // Kept as a string because the loop below sends it again unchanged.
        string first = CloudServerFixture.Body("dev-1", null, "");
        var (_, a, response) = _server.Post(path, first, "dev-1");
        AssertEnvelope(a!, 0);
        string installId = Assert.Single(response.Headers.GetValues(CloudHeaders.InstallId));
        var (session, value) = NonceOf(a!);
        Assert.NotEmpty(session);

        string second = CloudServerFixture.Body("dev-1", session, value);
        // The nonce goes in twice, inside the body and as an input of the signature; both must be
        // the value from the last answer.
        var (_, b, response2) = _server.Post(path, second, "dev-1", value);
        AssertEnvelope(b!, 0);
        Assert.Equal(installId, Assert.Single(response2.Headers.GetValues(CloudHeaders.InstallId)));
        var (session2, value2) = NonceOf(b!);
        // The session lasts for the device while its value changes with each accepted request.
        Assert.Equal(session, session2);
        Assert.NotEqual(value, value2);
        Assert.Equal(2, _server.Echo.Executions(path));

        // The byte-identical replay, a stale value, and no nonce at all from a device that has a session.
        foreach (var (body, nonce) in new[] { (second, value), (CloudServerFixture.Body("dev-1", session, value, cnonce: 8), value), (first, "") })
        {
            var (status, refused, _) = _server.Post(path, body, "dev-1", nonce);
            Assert.Equal(200, status);
            AssertEnvelope(refused!, CloudReturnCode.AuthenticationFailedInvalidNonce);
            // A refusal hands back the current value, and it is the same `value2` all three times:
            // refused requests don't use up the nonce, so a client that lost track can recover
            // with the next call.
            Assert.Equal((session, value2), NonceOf(refused!));
        }
        Assert.Equal(2, _server.Echo.Executions(path));

        // Proves the value handed out by the refusals is usable, by signing with it.
        var (_, c, _) = _server.Post(path, CloudServerFixture.Body("dev-1", session, value2), "dev-1", value2);
        AssertEnvelope(c!, 0);
        Assert.Equal(3, _server.Echo.Executions(path));
    }

    [Fact]
    public Task OfThirtyTwoCopiesOfOneSignedRequestSentAtOnceExactlyOneRuns() => OneOfManyCopiesRunsAsync(_server);

    /// <summary>The same signed request, nonce and all, 32 times at once (the store may write them in one batch): one runs, the rest get -11.</summary>
    internal static async Task OneOfManyCopiesRunsAsync(CloudServerFixture server)
    {
        // Opens the session first, so that the copies compete for one live nonce instead of each
        // making first contact.
        var (_, first, _) = server.Post(EchoCloudModule.Echo, CloudServerFixture.Body("dev-copies", null, ""), "dev-copies");
        var (session, value) = NonceOf(first!);
        byte[] copy = System.Text.Encoding.UTF8.GetBytes(CloudServerFixture.Body("dev-copies", session, value));
        string signature = Convert.ToHexStringLower(CloudSignature.Compute("dev-copies", CloudServerFixture.Secret, value, EchoCloudModule.Echo, copy));

        // `WhenAll` runs through the lazy `Select`, which starts all 32 sends before any is
        // awaited to its end. Each needs its own `HttpRequestMessage`, as one instance can't be
        // sent twice; the body bytes and signature are shared.
        var codes = await Task.WhenAll(Enumerable.Range(0, 32).Select(async _ =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + EchoCloudModule.Echo) { Content = new ByteArrayContent(copy) };
            request.Headers.TryAddWithoutValidation(CloudHeaders.Signature, signature);
            using var response = await server.Http.SendAsync(request);
            return (int)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["returnCode"]!;
        }));

        Assert.Equal((1, 31), (codes.Count(c => c == 0), codes.Count(c => c == CloudReturnCode.AuthenticationFailedInvalidNonce)));
        // One execution opened the session and one is the winning copy.
        Assert.Equal(2, server.Echo.Executions(EchoCloudModule.Echo));
    }

    [Fact]
    public void AWrongSignatureIsRefusedAndUserRoutesNameNoUserYet()
    {
        string body = CloudServerFixture.Body("dev-2", null, "");
        // In turn: the right length with the wrong value, text that isn't hex, nothing, and a
        // well-formed signature made for another device. The last shows that the device uid is
        // part of what is signed.
        foreach (string? signature in new[] { new string('0', 64), "not hex", "", CloudSignatureFor("dev-other", body) })
        {
            var (_, answer, _) = _server.Post(EchoCloudModule.Echo, body, signature: signature ?? "");
            AssertEnvelope(answer!, CloudReturnCode.AuthenticationFailed);
        }
        var (_, unsigned, _) = _server.Post(EchoCloudModule.Echo, body);
        AssertEnvelope(unsigned!, CloudReturnCode.AuthenticationFailed);
        Assert.Equal(0, _server.Echo.Executions(EchoCloudModule.Echo));

        // The same body, now signed properly, passes the signature check and fails only at the
        // user, which the context doesn't name.
        var (_, user, _) = _server.Post(EchoCloudModule.User, body, "dev-2");
        AssertEnvelope(user!, CloudReturnCode.MissingUserInContext);
    }

    [Fact]
    public void TheSignatureMatchesTheKnownVectors()
    {
        const string secret = "00000000-1111-2222-3333-444444444444";
        // Uid and secret are each cut in half and the nonce goes between: `device` +
        // `00000000-1111-2222` + `nv` + `-uid-1` + `-3333-444444444444`. The game computes the
        // same text, so a change here locks out its clients.
        Assert.Equal("device00000000-1111-2222nv-uid-1-3333-444444444444", CloudSignature.KeyText("device-uid-1", secret, "nv"));
        byte[] body = "{\"version\":0}"u8.ToArray();
        // The two vectors differ only in the nonce, with and without one, and must give different
        // signatures for the same path and body.
        Assert.Equal("9e6cf24f798f99673b77e25f3cd4fbdcebbd6946ad388a6e4db8d9ee4ffcd234",
            Convert.ToHexStringLower(CloudSignature.Compute("device-uid-1", secret, "nv", "/game/v3/configuration/get", body)));
        Assert.Equal("fbb53e9ddc00714866ed7eaac4788bf11f0726bb60f746ae645fc128263e5f65",
            Convert.ToHexStringLower(CloudSignature.Compute("device-uid-1", secret, "", "/game/v3/configuration/get", body)));
    }

    [Fact]
    public void OneServerListensOnSeveralEndpointsAndRoutesSeeWhichTookTheRequest()
    {
        // Port 0 lets the system pick a free port for each endpoint, so `Addresses` has to report
        // the ports really bound.
        using var server = new CloudServerFixture(admin: false, "http://127.0.0.1:0", "http://127.0.0.1:0");
        Assert.Equal(2, server.Host.Addresses.Count);
        var endpoints = server.Host.Addresses.Select(address =>
        {
            var (_, answer, _) = server.Post(EchoCloudModule.EchoUnsigned, CloudServerFixture.Body("d", null, ""), address: address);
            return (string)answer!["endpoint"]!;
        }).ToList();
        // The handler reports the endpoint it was reached on. Comparing the lists in order shows
        // that each request was credited to its own address, not merely to one of the two.
        Assert.Equal(server.Host.Addresses, endpoints);
    }

    [Fact]
    public void TheAdminRoutesSteerTheServerOnlyWhenAskedFor()
    {
        // The default fixture has no admin routes, so the path is unknown like any other.
        var (status, _, _) = _server.Post("/admin/fault", "{\"path\":\"/test/v1/echo-unsigned\",\"fault\":{\"forcedReturnCode\":-9}}");
        Assert.Equal(404, status);

        using var admin = new CloudServerFixture(admin: true);
        Assert.Equal(200, admin.Post("/admin/fault", "{\"path\":\"/test/v1/echo-unsigned\",\"fault\":{\"forcedReturnCode\":-9}}").Status);
        Assert.Equal(200, admin.Post("/admin/clock", "{\"unixSeconds\":1234}").Status);

        var (_, answer, _) = admin.Post(EchoCloudModule.EchoUnsigned, CloudServerFixture.Body("d", null, ""));
        AssertEnvelope(answer!, -9);
        Assert.Equal(1234, (long)answer!["time"]!);
        // A forced return code replaces the handler's work: the envelope answers -9 and the echo
        // never runs.
        Assert.Equal(0, admin.Echo.Executions(EchoCloudModule.EchoUnsigned));
    }

    /// <summary>
    /// Signs without a nonce and only for the `Echo` path, so the result fits first-contact
    /// requests to that route.
    /// </summary>
    private static string CloudSignatureFor(string deviceUid, string body) =>
        Convert.ToHexStringLower(CloudSignature.Compute(deviceUid, CloudServerFixture.Secret, "", EchoCloudModule.Echo, System.Text.Encoding.UTF8.GetBytes(body)));

    internal static (string Session, string Value) NonceOf(JsonObject answer) => ((string)answer["nonce"]!["session"]!, (string)answer["nonce"]!["value"]!);

    /// <summary>
    /// Empty strings pass for `errorInfo` and the nonce members, but null or an absent member does
    /// not: clients can rely on the members being present even in a refusal.
    /// </summary>
    private static void AssertEnvelope(JsonObject answer, int returnCode)
    {
        Assert.Equal(returnCode, (int)answer["returnCode"]!);
        Assert.NotNull((string?)answer["errorInfo"]);
        Assert.True((long)answer["time"]! > 0);
        Assert.NotNull(answer["nonce"]!["session"]);
        Assert.NotNull(answer["nonce"]!["value"]);
    }
}
