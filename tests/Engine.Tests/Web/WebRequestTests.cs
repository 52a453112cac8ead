/*
 * Exercises `WebRequest` against loopback servers, from headers and bodies to limits, redirects,
 * time-outs and aborts. A test builds a server from an answer function, sends a request, and then
 * waits in one of two ways. `StepUntil` advances the host's frames, which is how a finished
 * transfer becomes visible on the request. `WaitWithoutFrames` leaves the frames alone, for
 * watching the transfer or the server while the request's public results must stay unchanged.
 * Failures are read from `Error` and `IsTransferError`.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Testing;

namespace AmberLume.Engine.Tests.Web;

// Transfers run on real sockets, so waiting is in real time: frames are stepped with a short sleep
// between them until the condition holds (the bound only stops a broken test from hanging).
public sealed class WebRequestTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The pause runs when the condition is still false and itself returns false, so it adds a 2 ms
    /// sleep without ending the wait. With 10,000 frames that allows at least 20 seconds of
    /// sleeping, in line with `Patience`.
    /// </summary>
    private void StepUntil(Func<bool> condition) => _host.StepUntil(() => condition() || Pause(), maxFrames: 10_000);

    private static bool Pause()
    {
        Thread.Sleep(2);
        return false;
    }

    /// <summary>
    /// Polls without stepping the host, so it can wait only for things that change off the frame,
    /// such as what the server has received. Waiting here for `IsDone` after a normal send would
    /// run into the time limit.
    /// </summary>
    private static void WaitWithoutFrames(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, Patience), "The condition did not hold in time.");

    [Fact]
    public void SuccessfulRequestGivesStatusBodyAndHeaders()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "héllo", ("X-Reply", "yes"), ("Content-Type", "text/plain; charset=utf-8")));
        using var request = WebRequest.Get(server.Url("/hello?x=1"));
        request.SetRequestHeader("X-Token", "abc");
        // The same header in another case replaces the earlier value: the server sees "def" and
        // one request header remains.
        request.SetRequestHeader("x-token", "def");

        request.Send();
        StepUntil(() => request.IsDone);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("héllo", request.DownloadedText);
        // Response headers are looked up without regard to case, both through the method and
        // through the dictionary.
        Assert.Equal("yes", request.GetResponseHeader("x-reply"));
        Assert.Equal("text/plain; charset=utf-8", request.ResponseHeaders["CONTENT-TYPE"]);
        Assert.Equal(1f, request.DownloadProgress);
        var received = Assert.Single(server.Received);
        Assert.Equal(("GET", "/hello?x=1"), (received.Method, received.Path));
        Assert.Equal("def", received.Headers["X-Token"]);
        Assert.Single(request.RequestHeaders);
    }

    [Fact]
    public void PostHelpersSendTheirBodiesAndContentTypes()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(201, "ok"));
        // The space and the ampersand are there to show escaping. The form body must carry them as
        // %20 and %26, while the multipart body sends the same values unescaped.
        var fields = new[] { new KeyValuePair<string, string>("name", "Amber Lume"), new("score", "10&up") };
        using var json = WebRequest.Post(server.Url("/json"), "{\"a\":1}", "application/json");
        using var form = WebRequest.PostForm(server.Url("/form"), fields);
        using var multipart = WebRequest.PostMultipart(server.Url("/upload"), fields, "shot", "shot.png", "image/png", [1, 2, 3]);

        json.Send();
        form.Send();
        multipart.Send();
        StepUntil(() => json.IsDone && form.IsDone && multipart.IsDone);

        // The cast gives the null a type, without which the expected tuple could not be inferred.
        Assert.All(new[] { json, form, multipart }, r => Assert.Equal((201L, (string?)null), (r.StatusCode, r.Error)));
        var byPath = server.Received.ToDictionary(r => r.Path);
        Assert.Equal("POST", byPath["/json"].Method);
        Assert.Equal("{\"a\":1}", byPath["/json"].BodyText);
        Assert.StartsWith("application/json", byPath["/json"].Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Equal("name=Amber%20Lume&score=10%26up", byPath["/form"].BodyText);
        Assert.Equal("application/x-www-form-urlencoded", byPath["/form"].Headers["Content-Type"]);
        var upload = byPath["/upload"];
        Assert.StartsWith("multipart/form-data; boundary=", upload.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Contains("name=\"score\"\r\n\r\n10&up\r\n", upload.BodyText, StringComparison.Ordinal);
        // The three file bytes show up in the decoded text as the control characters 1, 2 and 3,
        // so the match covers the part's headers, the blank line and the raw content together.
        Assert.Contains("name=\"shot\"; filename=\"shot.png\"\r\nContent-Type: image/png\r\n\r\n\u0001\u0002\u0003\r\n", upload.BodyText, StringComparison.Ordinal);
        Assert.Equal(1f, multipart.UploadProgress);
    }

    [Fact]
    public void ErrorStatusGivesHttpCodeAndTheBodyStaysReadable()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(404, "no such level"));
        using var request = WebRequest.Get(server.Url("/missing"));

        request.Send();
        StepUntil(() => request.IsDone);

        // A 404 sets an error, yet the status and the body are kept so that a caller can read the
        // server's explanation.
        Assert.Equal("HTTP 404", request.Error);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("no such level", request.DownloadedText);
    }

    [Fact]
    public void CompletionIsSeenOnlyAtTheStartOfAFrame()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "done"));
        using var request = WebRequest.Get(server.Url("/"));
        request.Send();

        // The transfer has ended here, but no frame has run. The request must still show its
        // initial values, and the single step below is what publishes the result and takes it out
        // of the in-flight count.
        WaitWithoutFrames(() => request.IsTransferFinished);

        Assert.False(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.DownloadedBytes);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("done", request.DownloadedText);
        Assert.Equal(0, _host.Runtime.Web.InFlightCount);
    }

    [Fact]
    public void UnansweredRequestTimesOut()
    {
        // A null answer means the server takes the request and sends no reply, so the time-out of
        // 0.2 seconds is what ends it, with the status still 0.
        using var server = new LoopbackHttpServer(_ => null);
        using var request = new WebRequest(server.Url("/slow")) { Timeout = 0.2 };

        request.Send();
        StepUntil(() => request.IsDone);

        Assert.Equal("Request timeout", request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    /// <summary>
    /// The cases run under a limit of 1 MiB. The cut-off body has 9 bytes of an announced 1000. The
    /// announced size of 4 MiB is over the limit although 64 bytes are supplied. The unannounced
    /// one repeats 64 KiB until it passes the limit, and the compressed one expands to 16 MiB, so
    /// the limit has to count decoded bytes.
    /// </summary>
    public static TheoryData<string, Answer> BrokenAnswers => new()
    {
        { "cut off", new Answer(200, "only part") { ContentLength = 1000 } },
        { "stalls after its headers", new Answer(200, "only part") { ContentLength = 1000, HoldOpen = true } },
        { "does not decode", Answer.CorruptGzip() },
        { "announced too large", new Answer(200, new byte[64]) { ContentLength = 4 << 20 } },
        { "too large without a length", new Answer(200, new byte[64 * 1024]) { ContentLength = -1, RepeatBody = 63 } },
        { "a compressed bomb", Answer.GzipBomb(16 << 20) },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void AnAnswerThatFailsAfterItsStatusIsATransferErrorWithNoBody(string what, Answer answer)
    {
        using var server = new LoopbackHttpServer(_ => answer);
        // A stall ends only by the time-out. Its clock is the test's and moves once the headers and the
        // first part of the body are in, so a busy machine cannot run the time out before them.
        bool stalls = answer.HoldOpen;
        var clock = new ManualTimeProvider();
        // The clock has to be in place before the send, so that the time-out is measured on it
        // from the start.
        if (stalls) _host.Runtime.Web.Time = clock;
        using var request = new WebRequest(server.Url("/" + what.Replace(' ', '-'))) { Timeout = 30, MaxResponseBytes = 1 << 20 };

        request.Send();
        if (stalls)
        {
            // Progress above zero shows that part of the body has arrived, while the missing rest
            // keeps the request unfinished.
            StepUntil(() => request.DownloadProgress > 0);
            Assert.False(request.IsDone);
            // Advances by exactly the request's `Timeout`, so reaching the limit is enough to end
            // it.
            clock.Advance(TimeSpan.FromSeconds(30));
        }
        StepUntil(() => request.IsDone);

        Assert.True(request.IsTransferError, what);
        Assert.NotNull(request.Error);
        // The status had already arrived and is kept, but the partial body is dropped, so a caller
        // cannot take it for a whole answer. Checking the status alone is therefore not enough to
        // detect success.
        Assert.Equal(200, request.StatusCode);
        Assert.Empty(request.DownloadedBytes);
        if (what.Contains("large", StringComparison.Ordinal) || what.Contains("bomb", StringComparison.Ordinal))
            Assert.StartsWith("Response too large", request.Error, StringComparison.Ordinal);
        if (stalls) Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void AnHttpErrorStatusIsNotATransferErrorAndAnAnswerWithinTheLimitsArrivesWhole()
    {
        // The large answer expands to 1,048,576 bytes, exactly the limit set below, which shows
        // that the limit itself is still allowed.
        using var server = new LoopbackHttpServer(r => r.Path == "/big" ? Answer.GzipBomb(1 << 20) : new Answer(500, "oops"));
        using var error = WebRequest.Get(server.Url("/err"));
        using var big = new WebRequest(server.Url("/big")) { MaxResponseBytes = 1 << 20 };

        error.Send();
        big.Send();
        StepUntil(() => error.IsDone && big.IsDone);

        Assert.Equal(("HTTP 500", false), (error.Error, error.IsTransferError));
        Assert.Equal((null, false, 1 << 20), (big.Error, big.IsTransferError, big.DownloadedBytes.Length));
    }

    [Fact]
    public void ARequestWaitsSixtySecondsUnlessToldAndNeverForeverUnlessAsked()
    {
        using var request = WebRequest.Get("http://127.0.0.1/");

        Assert.Equal(60.0, request.Timeout);
        Assert.Equal(32L * 1024 * 1024, request.MaxResponseBytes);
        // Zero is a valid value that turns the time-out off, whereas negative numbers and NaN are
        // refused. The size limit has no such meaning for zero and rejects it.
        request.Timeout = 0;
        Assert.Equal(0.0, request.Timeout);
        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = double.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => request.MaxResponseBytes = 0);
    }

    [Fact]
    public void EveryRedirectHopMeetsTheUrlRules()
    {
        // The landing page replies with the method and body length it received. After the 303 that
        // text is "GET 0", so the POST was turned into a GET and its body left behind.
        using var server = new LoopbackHttpServer(r => r.Path switch
        {
            "/away" => new Answer(302, "", ("Location", "http://10.255.255.1/steal")),
            "/loop" => new Answer(307, "", ("Location", "/loop")),
            "/post" => new Answer(303, "", ("Location", "/landed")),
            "/landed" => new Answer(200, r.Method + " " + r.Body.Length),
            _ => new Answer(404, ""),
        });
        using var away = WebRequest.Get(server.Url("/away"));
        using var loop = WebRequest.Get(server.Url("/loop"));
        using var post = WebRequest.Post(server.Url("/post"), "{\"a\":1}");

        away.Send();
        loop.Send();
        post.Send();
        StepUntil(() => away.IsDone && loop.IsDone && post.IsDone);

        Assert.True(away.IsTransferError);
        // The target is plain HTTP to a host that is not loopback, so the redirect meets the same
        // rule as a first address and ends as a transfer error.
        Assert.Contains("Redirect to 'http://10.255.255.1/steal' refused: Insecure connection not allowed", away.Error, StringComparison.Ordinal);
        Assert.Equal("Too many redirects (more than 10)", loop.Error);
        // Eleven requests are the first one plus the ten redirects allowed; the eleventh redirect
        // is refused without another request.
        Assert.Equal(11, server.Received.Count(r => r.Path == "/loop"));
        Assert.Equal(("GET 0", (string?)null), (post.DownloadedText, post.Error));
    }

    [Theory]
    [InlineData(true, "/here", "landed", null)]
    [InlineData(true, "elsewhere", "elsewhere", null)]
    [InlineData(false, "/here", "landed", null)]
    [InlineData(false, "elsewhere", "", "refused: this request stays on its host")]
    public void ARequestHeldToItsHostFollowsRedirectsOnItsHostOnly(bool followsOtherHosts, string location, string text, string? error)
    {
        using var elsewhere = new LoopbackHttpServer(_ => new Answer(200, "elsewhere"));
        // The word "elsewhere" in a row stands for the second server's address, which is known
        // only at run time. Other values are sent as they are, so "/here" is also a relative
        // redirect on the first server.
        using var server = new LoopbackHttpServer(r => r.Path == "/here" ? new Answer(200, "landed")
            : new Answer(307, "", ("Location", location == "elsewhere" ? elsewhere.Url("/steal") : location)));
        using var request = WebRequest.Post(server.Url("/start"), "{\"signed\":true}");
        request.FollowsRedirectsToOtherHosts = followsOtherHosts;

        request.Send();
        StepUntil(() => request.IsDone);

        Assert.Equal(text, request.DownloadedText);
        if (error is null) Assert.Null(request.Error);
        else Assert.Contains(error, request.Error, StringComparison.Ordinal);
        // Counting the second server's requests proves that a refused redirect did not reach it,
        // so the posted body stayed on the first host.
        Assert.Equal(text == "elsewhere" ? 1 : 0, elsewhere.Received.Count);
    }

    [Fact]
    public void RefusedConnectionIsReportedNotThrown()
    {
        // Nothing answers on this port, so the failure comes from the connection itself and no
        // status is set.
        using var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/");

        request.Send();
        StepUntil(() => request.IsDone);

        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    /// <summary>
    /// The host that begins with "localhost." shows that a matching prefix does not make a name
    /// loopback, and the FTP address shows that a loopback host does not excuse another scheme.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/api")]
    [InlineData("http://10.0.0.1/")]
    [InlineData("http://localhost.example.com/")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not a url")]
    public void UrlsOutsideTheRulesAreRefusedBeforeSendingAndReportedNextFrame(string url)
    {
        using var request = WebRequest.Get(url);

        request.Send();
        // The refusal needs no network, but it is still held back until the next frame, so callers
        // see completion at the same point as for a real transfer.
        Assert.False(request.IsDone);
        _host.Step();

        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://127.4.5.6/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://[::1]/", true)]
    [InlineData("https://example.com/", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("http://192.168.1.2/", false)]
    public void PlainHttpIsAllowedOnlyToLoopbackHosts(string url, bool allowed)
    {
        // `Refusal` returns null for an allowed address and the reason otherwise.
        Assert.Equal(allowed, WebRequest.Refusal(url, out _) is null);
    }

    [Fact]
    public void DisposeAbortsAnUnfinishedRequest()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = WebRequest.Get(server.Url("/hang"));
        request.Send();
        // Waiting for the server to hold the request makes sure that the abort hits a transfer
        // under way and not one that has yet to connect.
        WaitWithoutFrames(() => !server.Received.IsEmpty);

        request.Dispose();

        // Dispose completes the request at once, without the frame that other endings wait for.
        Assert.True(request.IsDone);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal(0, _host.Runtime.Web.InFlightCount);
        // The server notices the closed connection on its own time, hence a wait here. The step
        // after it checks that the late end of the transfer does not overwrite the abort error.
        WaitWithoutFrames(() => server.ClosedByClient == 1);
        _host.Step();
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void QuittingAbortsRequestsInFlight()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = WebRequest.Get(server.Url("/hang"));
        request.Send();
        WaitWithoutFrames(() => !server.Received.IsEmpty);

        _host.Runtime.Quit();
        // Quitting is followed by one frame before the abort is checked, and the server must then
        // see the connection closed.
        _host.Step();

        Assert.Equal("Request aborted", request.Error);
        WaitWithoutFrames(() => server.ClosedByClient == 1);
    }
}
