/*
 * Points the cloud pipeline at loopback servers that send malformed, oversized or misleading
 * answers, and checks what the client keeps of them. A test builds the pipeline against such a
 * server, runs one or more requests through the fixture, then reads the stored install id, nonce
 * or server time. State lives in the fixture and outlasts a new build, so a test can first talk to
 * the proper service and then to a bad one.
 */
using AmberLume.Testing;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace AmberLume.Game.Tests.Cloud.Transport;

/// <summary>Answers no real server gives, from a bare loopback socket.</summary>
public sealed class HostileAnswerTests : IDisposable
{
    private readonly CloudPipelineFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    /// <summary>
    /// The two long ids sit on either side of the length limit: 64 characters are kept and 65 are
    /// not. Blanks, path characters and an empty header are refused too.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("has space", false)]
    [InlineData("../../etc", false)]
    [InlineData("x", true)]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123", true)]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234", false)]
    public void AnInstallIdIsKeptOnlyInTheServicesForm(string header, bool kept)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "{\"returnCode\":0,\"errorInfo\":\"\"}", ("x-corvane-install-id", header)));
        _cloud.Build(server.Url(""));

        // A refused id must not fail the request that carried it.
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());

        Assert.Equal(kept ? header : null, _cloud.InstallId.Get());
    }

    /// <summary>
    /// Builds the body through a JSON object, so that names and values are escaped properly
    /// whatever text a test plants.
    /// </summary>
    private static string Envelope(long time, string session, string value) =>
        new System.Text.Json.Nodes.JsonObject { ["returnCode"] = 0, ["errorInfo"] = "", ["time"] = time, ["nonce"] = new System.Text.Json.Nodes.JsonObject { ["session"] = session, ["value"] = value } }.ToJsonString();

    public static TheoryData<string, int, int, bool> Nonces => new()
    {
        // what, session length, value length, kept
        { "a value of 1 MiB", 32, 1024 * 1024, false },
        { "a session of 1 MiB", 1024 * 1024, 32, false },
        { "a value one past the longest kept", 32, Nonce.MaxLength + 1, false },
        { "the longest value and session kept", Nonce.MaxLength, Nonce.MaxLength, true },
    };

    [Theory]
    [MemberData(nameof(Nonces))]
    public void ANonceLongerThanTheServiceIssuesIsNotKeptSoItCannotLockTheDeviceOut(string what, int sessionLength, int valueLength, bool kept)
    {
        // The proper service answers first, so the device holds a real nonce that a refused one
        // could overwrite.
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        var (session, value) = (_cloud.State.GetNonceSession()!, _cloud.State.GetNonceValue());
        // What our own service issues is well within what is kept.
        Assert.Equal((true, true), (session.Length <= Nonce.MaxLength, value.Length is > 0 and <= Nonce.MaxLength));
        string planted = new('v', valueLength);
        using (var hostile = new LoopbackHttpServer(_ => new Answer(200, Envelope(1_750_000_000, new string('s', sessionLength), planted))))
        {
            _cloud.Build(hostile.Url(""));
            Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful(), what);
        }

        // Session and value stand or fall together: with a session of 32 and a value one past the
        // limit, the session is dropped as well, though its own length is fine.
        Assert.Equal(kept ? (new string('s', sessionLength), planted) : (session, value), (_cloud.State.GetNonceSession(), _cloud.State.GetNonceValue()));
        // After a kept plant the device no longer holds the service's nonce, so the check below
        // applies to the refused cases.
        if (kept) return;
        // The device still signs with the nonce it held: the service answers it as before.
        _cloud.Build(_cloud.Server.Address);
        Assert.Equal(0, _cloud.Run(_cloud.Request()).GetReturnCode());
    }

    /// <summary>
    /// Time may move back by a day at most. From 1750000000, going back 86400 s gives 1749913600,
    /// which is taken; one second more gives 1749913599, and the old time stays.
    /// </summary>
    [Theory]
    [InlineData(1_750_000_000 + 3600, true)]
    [InlineData(1_750_000_000 - 86_400, true)]
    [InlineData(1_750_000_000 - 86_401, false)]
    [InlineData(1, false)]
    [InlineData(-5, false)]
    [InlineData(int.MinValue, false)]
    public void AServerTimeMoreThanADayBeforeTheLastOneTakenIsNotTaken(long time, bool taken)
    {
        const int last = 1_750_000_000;
        // Each answer takes one time from the queue, so the test must send exactly two requests; a
        // third would find it empty.
        var times = new Queue<long>([last, time]);
        using var hostile = new LoopbackHttpServer(_ => new Answer(200, Envelope(times.Dequeue(), "s", "v")));
        _cloud.Build(hostile.Url(""));
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        Assert.Equal(last, _cloud.State.GetServerTime());

        _cloud.Run(_cloud.Request());

        Assert.Equal(taken ? (int)time : last, _cloud.State.GetServerTime());
    }

    [Fact]
    public void ANegativeServerTimeIsNotTakenEvenAsTheFirst()
    {
        using var hostile = new LoopbackHttpServer(_ => new Answer(200, Envelope(-5, "s", "v")));
        _cloud.Build(hostile.Url(""));

        _cloud.Run(_cloud.Request());

        // Zero is what the state reads before any time has been taken.
        Assert.Equal(0, _cloud.State.GetServerTime());
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void ACloudRequestFollowsNoRedirectToAnotherHost(int status)
    {
        // This answer would be accepted if the redirect were followed, so a follow would show
        // three times: in the return code, in the received list and in the stored nonce.
        using var elsewhere = new LoopbackHttpServer(_ => new Answer(200, Envelope(1_750_000_000, "s", "v")));
        using var hostile = new LoopbackHttpServer(_ => new Answer(status, "", ("Location", elsewhere.Url("/steal"))));
        _cloud.Build(hostile.Url(""));

        var response = _cloud.Run(_cloud.Request());

        Assert.Equal(-10000, response.GetReturnCode());
        Assert.Empty(elsewhere.Received);
        Assert.Null(_cloud.State.GetNonceSession());
    }

    [Fact]
    public void AnAnswerCutOffBeforeItsEndIsAConnectionError()
    {
        // Declares 1000 bytes but sends 16, so the connection ends while the client still expects
        // more.
        using var server = new LoopbackHttpServer(_ => new Answer(200, "{\"returnCode\":0,") { ContentLength = 1000 });
        _cloud.Build(server.Url(""));

        var response = _cloud.Run(_cloud.Request());

        Assert.Equal(-10000, response.GetReturnCode());
        Assert.Null(_cloud.State.GetNonceSession());
    }
}
