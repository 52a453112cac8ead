/*
 * Checks the path from a finished transport request to stored state: the filler turns the request
 * into a response with a return code and error text, and the result handler then logs it, raises
 * events and stores nonce and server time. The tests run the filler's coroutine to its end on the
 * spot, without a frame loop. Further tests cover what is kept over a restart, which stored cloud
 * address is used, and how credentials are blanked in log text.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.CorvaneCloud.CloudUrlProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Threading;

namespace AmberLume.Game.Tests.Cloud.Transport;

public sealed class ResponseAndStateTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A null request means that no answer came; the second argument then tells a refusal from a
    /// time-out.
    /// </summary>
    private static CloudResponse<EchoResult> Filled(IEngineWebRequest? request, string? additional = null)
    {
        var response = new CloudResponse<EchoResult>(new InlineThreads());
        var routine = new ResponseFiller().FillResponse(response, request, additional);
        Drain(routine);
        return response;
    }

    /// <summary>
    /// Runs a coroutine without a host. A yielded enumerator goes on the stack and is finished
    /// before its parent resumes; other yields, null included, just lead to the next MoveNext. A
    /// routine that waited for something outside itself would therefore spin here forever.
    /// </summary>
    private static void Drain(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>([routine]);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext()) stack.Pop();
            else if (stack.Peek().Current is IEnumerator child) stack.Push(child);
        }
    }

    /// <summary>
    /// The columns are error, body, too-large flag, expected code and expected error text. The
    /// too-large flag beats the error text: that row has both and gives -1, not -10000. A
    /// returnCode must be a whole number, so "0" as a string and 0.5 both read as -1. Nesting has a
    /// limit: 256 arrays inside one object make 257 levels, which is refused as not readable.
    /// </summary>
    public static TheoryData<string?, string, bool, int, string> Fillings => new()
    {
        { "Cannot connect to destination host", "", false, -10000, "Cannot connect to destination host" },
        // An error text beats a body, an HTTP status included.
        { "HTTP 500", "{\"returnCode\":0,\"errorInfo\":\"fine\"}", false, -10000, "HTTP 500" },
        { "say \"no\"", "", false, -10000, "say \"no\"" },
        { null, "", false, -1, "Unexpected error..." },
        { "Response too large: more than 8388608 bytes", "", true, -1, "Response too large" },
        { null, "<html>busy</html>", false, -1, "No response data available - errorInfo not available" },
        { null, "[1]", false, -1, "No response data available - errorInfo not available" },
        { null, "{\"errorInfo\":\"x\"}", false, -1, "x" },
        { null, "{\"returnCode\":0}", false, 0, "errorInfo was not available in response data" },
        { null, "{\"returnCode\":1,\"errorInfo\":\"\"}", false, 1, "" },
        { null, new string('[', 300) + new string(']', 300), false, -1, "Response not readable" },
        { null, "{\"a\":" + new string('[', 256) + new string(']', 256) + "}", false, -1, "Response not readable" },
        { null, "{\"returnCode\":\"0\",\"errorInfo\":7,\"time\":\"soon\",\"nonce\":\"n\",\"metaData\":[]}", false, -1, "errorInfo was not available in response data" },
        { null, "{\"returnCode\":0.5}", false, -1, "errorInfo was not available in response data" },
    };

    [Theory]
    [MemberData(nameof(Fillings))]
    public void EveryOutcomeReadsAsOneEnvelope(string? error, string text, bool tooLarge, int code, string errorInfo)
    {
        var response = Filled(new FinishedRequest(error, text, tooLarge));

        Assert.Equal(code, response.GetReturnCode());
        // Success means zero or above, so code 1 succeeds as well.
        Assert.Equal(code >= 0, response.WasSuccessful());
        Assert.Equal(errorInfo, response.GetErrorInfo());
    }

    [Fact]
    public void WithoutAnAnswerATimeOutAndARefusalHaveTheClientsOwnTexts()
    {
        var timeout = Filled(null);
        Assert.Equal((-10000, "Client timeout. Request timed out..."), (timeout.GetReturnCode(), timeout.GetErrorInfo()));
        var refused = Filled(null, CloudRequestRunner.AuthenticationUnavailable);
        Assert.Equal((-10, "Authentication unavailable, request aborted..."), (refused.GetReturnCode(), refused.GetErrorInfo()));
    }

    [Fact]
    public void AResultMemberOfTheWrongKindNeverFailsTheRequest()
    {
        var good = Filled(new FinishedRequest(null, "{\"returnCode\":0,\"echo\":\"hi\",\"executions\":2}"));
        Assert.Equal(("hi", 2), (good.GetResult()!.Echo, good.GetResult()!.Executions));

        // A string, an object, an array and a boolean in place of a number. The request must still
        // succeed, and the check accepts either no result at all or a result whose member stayed
        // at 0.
        foreach (string wrong in new[] { "\"two\"", "{\"x\":1}", "[1]", "true" })
        {
            var bad = Filled(new FinishedRequest(null, "{\"returnCode\":0,\"executions\":" + wrong + "}"));
            Assert.True(bad.WasSuccessful());
            Assert.Equal(0, bad.GetResult()?.Executions ?? 0);
        }
    }

    /// <summary>
    /// "R" is the server's text, put on its own line after the message. Code -12 is the exception:
    /// its message ends with the line break and leaves "R" out. Codes without a message of their
    /// own share one form, which shows a name where the code has one, as for -11 and -404, and
    /// otherwise the number, as for -17.
    /// </summary>
    public static TheoryData<int, string> Messages => new()
    {
        { -10000, "Client side connection error. No response received.\nR" },
        { -1000, "Something was not implemented on the server - client logic error!\nR" },
        { -18, "The current state of the object does not allow this operation:\nR" },
        { -15, "Task timed out on server:\nR" },
        { -14, "The server was unable to reach an external source from the server:\nR" },
        { -13, "Facebook access token was invalid:\nR" },
        { -12, "Tried to access data not available for the authenticated user/device - client logic error!\n" },
        { -9, "Validation error received from server:\nR" },
        { -8, "Not latest version error received from server:\nR" },
        { -7, "Something was missing from the request body - client logic error!\nR" },
        { -6, "User was missing from the context - client logic error!\nR" },
        { -5, "Device was missing from the context - client logic error!\nR" },
        { -4, "An invalid user was specified in context - client logic error!\nR" },
        { -3, "An invalid device was specified in context - client logic error!\nR" },
        { -2, "Unexpected mongodb related error received from server:\nR" },
        { -1, "Unexpected error received from server:\nR" },
        { -11, "An unknown error return code (AuthenticationFailedInvalidNonce) was received - client/server logic error!\nR" },
        { -404, "An unknown error return code (NotFound) was received - client/server logic error!\nR" },
        { -17, "An unknown error return code (-17) was received - client/server logic error!\nR" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryReturnCodeHasItsLogText(int code, string text) => Assert.Equal(text, new ErrorMessages().GetErrorMessage(code, "R"));

    [Fact]
    public void OnlyAWellFormedEnvelopeWithAWholeNonceAndATimeMovesTheState()
    {
        var storage = new MemoryStorage<PersistedState>();
        var state = new PersistedStateHandler(storage);
        // Nonce and server time write through the same state handler, so one storage counter
        // covers both.
        var handler = new CloudRequestResultHandler(new ErrorMessages(), new Nonce(state), new ServerTime(state, new ManualClock(Now)));
        var times = new List<int>();
        var metaData = new List<string>();
        handler.ServerTimeUpdated += times.Add;
        handler.MetaDataReceived += (_, endpoint) => metaData.Add(endpoint);

        // Each body fails in its own way. The first has zero time, an empty session and empty
        // metadata; the second has a session without a value; the third is complete but lacks the
        // returnCode; the last has text before the JSON.
        foreach (string body in new[]
        {
            "{\"returnCode\":0,\"time\":0,\"nonce\":{\"session\":\"\",\"value\":\"x\"},\"metaData\":{}}",
            "{\"returnCode\":0,\"nonce\":{\"session\":\"s\",\"value\":\"\"}}",
            "{\"time\":500,\"nonce\":{\"session\":\"s\",\"value\":\"v\"},\"metaData\":{\"a\":1}}",
            "<html>{\"returnCode\":0}</html>",
        })
        {
            handler.HandleResponse(Filled(new FinishedRequest(null, body)), "/e");
        }
        Assert.Equal(0, storage.Saves);
        Assert.Empty(times);
        Assert.Empty(metaData);

        // The code is a failure, yet everything is taken: what counts is a well-formed envelope,
        // not success. A client told that its nonce is invalid needs the new one from this very
        // answer.
        handler.HandleResponse(Filled(new FinishedRequest(null, "{\"returnCode\":-11,\"time\":1700000000,\"nonce\":{\"session\":\"s\",\"value\":\"v\"},\"metaData\":{\"a\":1}}")), "/e");
        Assert.Equal(("s", "v", 1700000000), (state.GetNonceSession(), state.GetNonceValue(), state.GetServerTime()));
        // Comes from the local clock, not from the answer: 1796112000 here, beside a server time
        // of 1700000000.
        Assert.Equal((int)(Now - DateTime.UnixEpoch).TotalSeconds, state.GetServerTimeReceived());
        Assert.Equal([1700000000], times);
        Assert.Equal(["/e"], metaData);
    }

    [Theory]
    // A condition the client meets by design is information or a warning; a fault is an error; a success is not logged.
    [InlineData(-10000, CorvaneModules.CorvaneLogging.Level.Warning)]
    [InlineData(-4, CorvaneModules.CorvaneLogging.Level.Warning)]
    [InlineData(-13, CorvaneModules.CorvaneLogging.Level.Warning)]
    [InlineData(-20, CorvaneModules.CorvaneLogging.Level.Warning)]
    [InlineData(-8, CorvaneModules.CorvaneLogging.Level.Info)]
    [InlineData(-11, CorvaneModules.CorvaneLogging.Level.Info)]
    [InlineData(-7, CorvaneModules.CorvaneLogging.Level.Error)]
    [InlineData(-1, CorvaneModules.CorvaneLogging.Level.Error)]
    [InlineData(-10, CorvaneModules.CorvaneLogging.Level.Error)]
    [InlineData(-1000, CorvaneModules.CorvaneLogging.Level.Error)]
    [InlineData(1, null)]
    public void AFailedAnswerIsLoggedAtItsCodesLevel(int code, CorvaneModules.CorvaneLogging.Level? level)
    {
        using var log = new AmberLume.Game.Tests.Cloud.Sync.ThreadLog("Corvane VSK Core");
        // The two state handlers need not be shared, because the bodies in this test carry neither
        // time nor nonce.
        var handler = new CloudRequestResultHandler(new ErrorMessages(), new Nonce(new PersistedStateHandler(new MemoryStorage<PersistedState>())), new ServerTime(new PersistedStateHandler(new MemoryStorage<PersistedState>()), new ManualClock(Now)));

        handler.HandleResponse(Filled(new FinishedRequest(null, "{\"returnCode\":" + code + ",\"errorInfo\":\"e\"}")), "/e");

        // Compares whole lists, so a failure must give exactly one entry and a success none.
        Assert.Equal(level is null ? [] : [level.Value], log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void TheStateSurvivesARestartInItsProtectedSlot()
    {
        using var secret = TestPrefs.UseRepositorySecret();
        using var host = new HeadlessHost();
        var slot = new LocalStorageJSONObject<PersistedState>(new PlayerPrefsSignedString(PersistedStateHandler.Domain, PersistedStateHandler.Key));
        var first = new PersistedStateHandler(slot);
        // An empty slot reads as a null session but an empty value, so the two have different "not
        // set" forms.
        Assert.Equal((null, "", 0), (first.GetNonceSession(), first.GetNonceValue(), first.GetServerTime()));
        first.SetNonceSession("s1");
        first.SetNonceValue("v1");
        first.SetServerTime(99);

        // New objects all the way down, so the values can come from the stored slot alone. The
        // names are written out instead of using the constants: changing a constant would make
        // this test fail, as states already saved under the old name would no longer be found.
        var restarted = new PersistedStateHandler(new LocalStorageJSONObject<PersistedState>(new PlayerPrefsSignedString("CorvaneCloud", "PersistedStateKey")));
        Assert.Equal(("s1", "v1", 99), (restarted.GetNonceSession(), restarted.GetNonceValue(), restarted.GetServerTime()));
    }

    /// <summary>
    /// With the flag on, https is used for any host but plain http for loopback alone; other
    /// schemes and an empty entry fall back to the built-in address. With the flag off, even a
    /// valid https address is ignored.
    /// </summary>
    [Theory]
    [InlineData("", true, "https://built.in")]
    [InlineData("https://staging.example", true, "https://staging.example")]
    [InlineData("http://127.0.0.1:5000", true, "http://127.0.0.1:5000")]
    [InlineData("http://evil.example", true, "https://built.in")]
    [InlineData("file:///etc/passwd", true, "https://built.in")]
    [InlineData("https://staging.example", false, "https://built.in")]
    public void AStoredAddressActsOnlyWhereAllowedAndOnlyForHttpsOrLoopback(string stored, bool allowed, string used)
    {
        var storage = new MemoryStorage<PersistableCloudUrl>();
        storage.Save(new PersistableCloudUrl { CloudUrl = stored });
        var cache = new PersistableCloudUrlCache(storage);

        Assert.Equal(used, new CloudUrlProvider("https://built.in", cache, allowed).GetCloudUrl());
    }

    [Fact]
    public void CredentialsAreBlankedBeforeTheyReachALog()
    {
        // Mixes the awkward forms: an escaped quote inside a token, a blank before the colon, a
        // credential in a nested object, and a credential's name used as a plain value.
        string text = "{\"accessToken\":\"tok\\\"en\",\"a\":1,\"authSecret\":\"s\",\"nonceValue\" : \"nv\",\"context\":{\"signature\":\"abc\"},\"n\":\"signature\"}";
        string redacted = LogRedaction.Redact(text);
        // The secret "s" is searched with its quotes, because the bare letter also occurs in the
        // key names.
        foreach (string secret in new[] { "tok", "\"s\"", "nv", "abc" }) Assert.DoesNotContain(secret, redacted, StringComparison.Ordinal);
        Assert.Contains("\"a\":1", redacted, StringComparison.Ordinal);
        // Matching goes by key, so the word "signature" as a value under another key stays
        // readable.
        Assert.Contains("\"n\":\"signature\"", redacted, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lets the filler's threaded part run as an ordinary enumerator, which Drain can step to its
    /// end.
    /// </summary>
    private sealed class InlineThreads : IThreadEnumeratorFactory
    {
        public IThreadEnumerator CreateThreadEnumerator() => new ThreadEnumeratorMainThread();
    }
}
