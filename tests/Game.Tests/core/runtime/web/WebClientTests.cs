/*
 * Drives the web client against a loopback server and checks what goes over the wire and what the
 * caller gets back. A test starts a server with a handler, sends a request and steps the headless
 * host until the callback has run; answers are awaited by stepping, so a test that only slept
 * would not see them. The cases cover the multipart body, the split between HTTP errors and
 * network errors, answers that break off halfway, and the order in which several sends on one
 * request are answered.
 */
using System.Text;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using AmberLume.Testing;
using CorvaneModules.WebClient;

namespace AmberLume.Game.Tests.Core.Runtime.Web;

public sealed class WebClientTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IWebClient _client = new EngineHttpWebClient();

    public void Dispose() => _host.Dispose();

    /// <summary>Steps frames until every answer arrived; the transfers run on real sockets, so real time passes between frames.</summary>
    private void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            // Fails the test after 30 seconds of real time instead of letting it hang on an answer
            // that does not come.
            Assert.True(DateTime.UtcNow < deadline, "No answer arrived.");
            _host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Turns the callback into a return value: the lambda fills the captured variable during a
    /// step, and the loop ends once it is set.
    /// </summary>
    private HttpResponse Send(IHttpRequest request)
    {
        HttpResponse? response = null;
        request.Send(r => response = r);
        StepUntil(() => response is not null);
        return response!;
    }

    /// <summary>
    /// Checks the frame of a multipart body and returns what lies between its boundaries. For two
    /// parts the split gives "", A, B and "--\r\n"; dropping the first and last piece leaves A and
    /// B, each still starting and ending with a line break.
    /// </summary>
    private static IReadOnlyList<string> PartsOf(ReceivedRequest request)
    {
        string type = request.Headers["Content-Type"];
        Assert.StartsWith("multipart/form-data; boundary=", type, StringComparison.Ordinal);
        string boundary = type["multipart/form-data; boundary=".Length..];
        string body = Encoding.UTF8.GetString(request.Body);
        Assert.EndsWith("--" + boundary + "--\r\n", body, StringComparison.Ordinal);
        return body.Split("--" + boundary).Skip(1).SkipLast(1).ToList();
    }

    [Fact]
    public void AMultipartPostReachesTheServerWithItsFieldsInOrderThenTheFile()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "stored"));
        // Contains 0xff, which is not valid UTF-8, and ends in CR LF, so a client that treated the
        // file as text or trimmed it would be caught.
        byte[] file = [0x1f, 0x8b, 0x00, 0xff, 0x0d, 0x0a];
        var form = new WebForm().AddField("userId", "u-17").AddField("game", "amber-lume").AddField("a", "first-added-last-name");
        // Same field name as the next call, which is expected to replace it: three fields and one
        // file make the four parts counted below, and the last carries settings.gz.
        form.AddBinaryData("backup", [1, 2], "old.bin", "application/octet-stream");
        form.AddBinaryData("backup", file, "settings.gz", "application/gzip");

        // The header is set twice to show that the later value wins.
        var response = Send(_client.Post(server.Url("/upload")).WithHeader("X-Token", "one").WithHeader("X-Token", "two").WithForm(form));

        Assert.True(response.WasSuccessful);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("stored", response.Body);
        var request = Assert.Single(server.Received);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/upload", request.Path);
        Assert.Equal("two", request.Headers["X-Token"]);
        var parts = PartsOf(request);
        Assert.Equal(4, parts.Count);
        Assert.Equal("\r\nContent-Disposition: form-data; name=\"userId\"\r\n\r\nu-17\r\n", parts[0]);
        Assert.Contains("name=\"game\"\r\n\r\namber-lume\r\n", parts[1], StringComparison.Ordinal);
        Assert.Contains("name=\"a\"", parts[2], StringComparison.Ordinal);
        Assert.StartsWith("\r\nContent-Disposition: form-data; name=\"backup\"; filename=\"settings.gz\"\r\nContent-Type: application/gzip\r\n\r\n", parts[3], StringComparison.Ordinal);
        // Searched as raw bytes, because PartsOf decodes the body to text and that loses bytes
        // which are not valid UTF-8.
        byte[] raw = request.Body;
        Assert.True(raw.AsSpan().IndexOf(file) > 0, "The file's bytes are not in the body.");
    }

    /// <summary>
    /// 399 and 400 sit on either side of the limit for success.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(399, true)]
    [InlineData(400, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void AnyHttpStatusIsAResponseWithItsBodyAndSucceedsBelow400(int status, bool successful)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(status, "body of " + status));

        var response = Send(_client.Post(server.Url("/upload")).WithForm(new WebForm().AddField("k", "v")));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("body of " + status, response.Body);
        // A server that answers with an error status was still reached: the response has failed,
        // yet it is no network error and keeps its status and body.
        Assert.False(response.WasNetworkError);
        Assert.Equal(successful, response.WasSuccessful);
        Assert.Equal(!successful, response.HasFailed);
    }

    [Fact]
    public void ARefusedConnectionIsANetworkErrorThatCountsAsFailed()
    {
        var response = Send(_client.Post($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/upload").WithForm(new WebForm().AddField("k", "v")));

        Assert.True(response.WasNetworkError);
        // Without an HTTP answer the status is -1 and the body null, so the result cannot be
        // mistaken for something a server said.
        Assert.Equal(-1, response.StatusCode);
        Assert.Null(response.Body);
        Assert.True(response.HasFailed);
        Assert.False(response.WasSuccessful);
        Assert.Equal("Cannot connect to destination host", response.Error);
    }

    [Fact]
    public void AServerThatNeverAnswersEndsInATimeOut()
    {
        // A null answer makes the server hold the connection open, which leaves the 0.3 second
        // time-out as the only end of the request.
        using var server = new LoopbackHttpServer(_ => null);

        var response = Send(_client.Post(server.Url("/upload")).WithTimeout(0.3).WithForm(new WebForm().AddField("k", "v")));

        Assert.True(response.WasNetworkError);
        Assert.Equal("Request timeout", response.Error);
    }

    /// <summary>
    /// The names select an arm of BrokenAnswer. The redirect is its default arm, so a misspelt name
    /// would silently test the redirect instead.
    /// </summary>
    public static TheoryData<string> BrokenAnswerKinds => new() { "cut off", "stalls after its headers", "announced too large", "compressed bomb", "does not decode", "redirects off loopback" };

    /// <summary>
    /// Builds an answer whose status line is fine but whose remainder is not. "half" is 4 bytes
    /// where 1000 are announced, and 40L &lt;&lt; 20 announces 41,943,040 bytes, above the engine's
    /// limit of 33,554,432.
    /// </summary>
    private static Answer BrokenAnswer(string kind) => kind switch
    {
        "cut off" => new Answer(200, "half") { ContentLength = 1000 },
        "stalls after its headers" => new Answer(200, "half") { ContentLength = 1000, HoldOpen = true },
        "announced too large" => new Answer(200, "small") { ContentLength = 40L << 20 },
        // More than the engine's 32 MiB once decoded, a few dozen kilobytes on the wire.
        "compressed bomb" => Answer.GzipBomb(40 << 20),
        "does not decode" => Answer.CorruptGzip(),
        _ => new Answer(302, "", ("Location", "http://192.0.2.7/upload")),
    };

    [Theory]
    [MemberData(nameof(BrokenAnswerKinds))]
    public void AnAnswerThatFailsAfterItsStatusReachesTheCallerOnceAsANetworkError(string kind)
    {
        using var server = new LoopbackHttpServer(_ => BrokenAnswer(kind));
        // A list rather than a single variable, so that a callback run twice would show.
        var answers = new List<HttpResponse>();

        // A stalling server's answer ends only by the time-out. Its clock is the test's and moves once the
        // server has sent the headers and the first part of the body, so a busy machine cannot run the time
        // out before them.
        var clock = new ManualTimeProvider();
        _host.Runtime.Web.Time = clock;
        _client.Post(server.Url("/upload")).WithTimeout(30).WithForm(new WebForm().AddField("k", "v")).Send(answers.Add);
        if (kind == "stalls after its headers")
        {
            // Moving the clock earlier could end the request before its headers arrived, which
            // would test a different failure. The empty list then shows that a status alone does
            // not complete the request.
            StepUntil(() => server.HeldOpen > 0);
            Assert.Empty(answers);
            // Exactly the time-out set on the request above, so the time-out is due from here on.
            clock.Advance(TimeSpan.FromSeconds(30));
        }
        StepUntil(() => answers.Count > 0);
        // Extra frames give a second, unwanted callback the chance to arrive before the count is
        // checked.
        _host.Step(3);

        var answer = Assert.Single(answers);
        Assert.True(answer.WasNetworkError, kind);
        // The status the server did send, 200 or 302, is not passed on once the answer has failed.
        Assert.Equal(-1, answer.StatusCode);
        Assert.False(answer.WasSuccessful);
        Assert.False(string.IsNullOrEmpty(answer.Error));
        // None of the failures makes the client send the request to this server again.
        Assert.Single(server.Received);
    }

    [Fact]
    public void ABodyThatCannotBeTurnedIntoTextIsStillAnsweredAndTheLineMovesOn()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "fine"));
        var sender = new EngineWebRequestSender();
        // Stays -1 if BodyText is not called at all, which the final check would then reveal.
        int pendingWhileBuilding = -1;
        bool fail = true;
        // Replaces the step that decodes a body: the first call throws, later ones decode
        // normally. Each call overwrites the recorded count, so the value checked at the end is
        // the one seen while the second answer was built.
        sender.BodyText = bytes =>
        {
            pendingWhileBuilding = sender.PendingCount;
            if (fail)
            {
                fail = false;
#pragma warning disable CA2201 // the very failure the sender must survive
                throw new OutOfMemoryException("no room for the body");
#pragma warning restore CA2201
            }
            return Encoding.UTF8.GetString(bytes);
        };
        var request = new HttpRequest(server.Url("/upload"), sender).WithForm(new WebForm().AddField("k", "v"));
        var answers = new List<HttpResponse>();

        // The second send has to wait behind the first, so it is answered only if the exception in
        // the first does not block the line.
        request.Send(answers.Add);
        request.Send(answers.Add);
        StepUntil(() => answers.Count == 2);

        Assert.True(answers[0].WasNetworkError);
        Assert.Contains("no room for the body", answers[0].Error, StringComparison.Ordinal);
        Assert.Equal("fine", answers[1].Body);
        // The second request was still in line while its answer was built; both are out now.
        Assert.Equal(1, pendingWhileBuilding);
        Assert.Equal(0, sender.PendingCount);
    }

    [Fact]
    public void ASendWhileTheFirstIsUnderWayIsAnsweredAfterIt()
    {
        // Numbers the answers in the order they are served; incremented atomically because the
        // handler runs on the server's tasks.
        int served = 0;
        using var server = new LoopbackHttpServer(_ => new Answer(200, "answer " + Interlocked.Increment(ref served)));
        var request = _client.Post(server.Url("/upload")).WithForm(new WebForm().AddField("k", "v"));
        var answers = new List<string>();

        request.Send(r => answers.Add("first:" + r.Body));
        request.Send(r => answers.Add("second:" + r.Body));
        StepUntil(() => answers.Count == 2);

        // Pairing each callback with the server's number shows both that the callbacks ran in
        // order and that each got the answer to its own send.
        Assert.Equal(["first:answer 1", "second:answer 2"], answers);
    }

    [Fact]
    public void RequestsOfATerminatedSenderAreAnsweredAsAborted()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = _client.Post(server.Url("/upload")).WithForm(new WebForm().AddField("k", "v"));
        var answers = new List<HttpResponse>();
        request.Send(answers.Add);
        request.Send(answers.Add);

        // No frame is stepped afterwards, so both callbacks, for the send under way and for the
        // one still waiting, must run inside this call.
        FiberCtrl.TerminateAll();

        Assert.Equal(2, answers.Count);
        Assert.All(answers, a => Assert.Equal("Request aborted", a.Error));
    }

    [Fact]
    public void AFormRefusesADuplicateField()
    {
        var form = new WebForm().AddField("k", "v");
        // Text fields differ here from binary data, where a second value under the same name
        // replaces the first.
        Assert.Throws<ArgumentException>(() => form.AddField("k", "w"));
    }
}
