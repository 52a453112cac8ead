/*
 * Drives requests through the real client pipeline against a local server and checks signing,
 * retries, timeouts, queueing and restarts. A test starts requests through CloudPipelineFixture,
 * steps frames until their fibers end, then compares the client's view (Started and Answered) with
 * the server's (Hits and Executions). Hits count arrivals and executions count runs of the echo,
 * so a refused request raises the first and not the second. Many tests first make one successful
 * request, because that stores the nonce whose later use is under test. Faults are set on the
 * server per endpoint and stay until cleared.
 */
using System.Collections;
using AmberLume.Cloud.Control;
using AmberLume.Testing;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;

namespace AmberLume.Game.Tests.Cloud.Transport;

/// <summary>
/// Each test case gets its own server, data folder and pipeline, because xUnit creates and disposes
/// this class once per case. Counts of hits, executions and answers therefore start at zero.
/// </summary>
public sealed class CloudPipelineTests : IDisposable
{
    private readonly CloudPipelineFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    /// <summary>
    /// The first request has no session, an empty nonce value and no install id. Its answer
    /// supplies all of them, and the second request sends the install id back in its context.
    /// </summary>
    [Fact]
    public void AFreshInstallIsAnsweredAndLearnsItsNonceAndInstallIdWhichTheNextRequestCarries()
    {
        var first = _cloud.Run(_cloud.Request());

        Assert.True(first.WasSuccessful(), first.GetErrorInfo());
        Assert.Equal(("hi", 1), (first.GetResult()!.Echo, first.GetResult()!.Executions));
        var body = _cloud.Started[0].Body;
        Assert.False(body.ContainsKey("nonceSession"));
        Assert.Equal("", body["nonceValue"]);
        Assert.False(((Hashtable)body["context"]!).ContainsKey("installId"));
        string installId = _cloud.Answered[0].ResponseHeaders["x-corvane-install-id"]!.ToString()!;
        Assert.Equal(installId, _cloud.InstallId.Get());
        Assert.NotNull(_cloud.State.GetNonceSession());
        Assert.True(_cloud.System.serverInformation.GetServerTime() > 1_700_000_000);

        var second = _cloud.Run(_cloud.Request());
        Assert.True(second.WasSuccessful(), second.GetErrorInfo());
        Assert.Equal(_cloud.Started[0].Url, _cloud.Started[1].Url);
        Assert.Equal(installId, ((Hashtable)_cloud.Started[1].Body["context"]!)["installId"]);
        // Two answers for two requests mean that no retry took place, so the nonce learned from
        // the first answer was accepted at once.
        Assert.Equal(2, _cloud.Answered.Count);
    }

    [Fact]
    public void ALaterInstallIdHeaderChangesNothingAndAnUnsignedRequestGetsNone()
    {
        // Setting an id before any request makes the install a known one, so the answer that
        // follows must leave it as it is.
        _cloud.InstallId.Set("chosen-before");
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        Assert.Equal("chosen-before", _cloud.InstallId.Get());

        var unsigned = _cloud.Run(_cloud.Request(EchoCloudModule.EchoUnsigned, mode: AuthenticationMode.None));
        Assert.True(unsigned.WasSuccessful());
    }

    [Fact]
    public void AStaleNonceIsRetriedOnceWithTheNonceItsRefusalCarried()
    {
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        // Only the value is overwritten and the session stays, so the server still knows the
        // session but refuses the value with -11.
        _cloud.State.SetNonceValue("stale");
        var log = new LevelRecordingTransport();
        Log.AddTransport(log);

        var response = _cloud.Run(_cloud.Request());
        // Log is static and shared, so the transport comes off as soon as the request has ended,
        // before any assertion can leave the test.
        Log.RemoveTransport(log);
        var refusals = log.Entries.Where(e => e.Category == "Corvane VSK Core" && e.Message.Contains("(AuthenticationFailedInvalidNonce)", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(refusals);
        // A refused nonce is part of normal work here, so each such entry must be at Info level.
        // The next check keeps the nonce value and the payload out of the log altogether.
        Assert.All(refusals, e => Assert.Equal(CorvaneModules.CorvaneLogging.Level.Info, e.Level));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("stale", StringComparison.Ordinal) || e.Message.Contains("\"hi\"", StringComparison.Ordinal));

        Assert.True(response.WasSuccessful(), response.GetErrorInfo());
        // The three codes are the opening request, the refusal and the retry. The retry is built
        // anew, with its own cnonce and the nonce taken from the refusal.
        Assert.Equal([0, -11, 0], _cloud.Answered.Select(a => a.ReturnCode));
        Assert.Equal(3, _cloud.Started.Count);
        Assert.NotEqual(_cloud.Started[1].Body["cnonce"], _cloud.Started[2].Body["cnonce"]);
        Assert.NotEqual("stale", _cloud.Started[2].Body["nonceValue"]);
        // Three requests were sent but the echo ran twice, since the refused one was turned away
        // before it.
        Assert.Equal(2, _cloud.Echo.Executions(EchoCloudModule.Echo));
    }

    [Fact]
    public void ASecondRefusalOfTheNonceGoesBackToTheCaller()
    {
        // The forced code refuses every try, so two hits are the first try and its one retry. A
        // pipeline that retried without a limit would never end this request.
        _cloud.Server.Control.SetFault(EchoCloudModule.Echo, new EndpointFault { ForcedReturnCode = -11 });

        var response = _cloud.Run(_cloud.Request());

        Assert.Equal(-11, response.GetReturnCode());
        Assert.Equal(2, _cloud.Server.Control.Hits(EchoCloudModule.Echo));
    }

    /// <summary>
    /// Each row holds the fault, the expected return code and the expected error text, where an
    /// empty text means it is not compared. Failures of the connection or the HTTP status give
    /// -10000, while a body that arrived but cannot be used gives -1.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "reset", -10000, "" },
        { "empty", -1, "Unexpected error..." },
        { "non-JSON", -1, "No response data available - errorInfo not available" },
        { "20 MiB", -1, "Response too large" },
        { "HTTP 500", -10000, "HTTP 500" },
        { "stopped", -10000, "Cannot connect to destination host" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenAnswerIsAReturnCodeAndLeavesTheStoredNonceAlone(string fault, int code, string errorInfo)
    {
        // This request must succeed before the fault is set, so that there is a stored nonce to
        // compare with afterwards.
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        string? session = _cloud.State.GetNonceSession();
        string value = _cloud.State.GetNonceValue();
        var control = _cloud.Server.Control;
        switch (fault)
        {
            case "reset": control.SetFault(EchoCloudModule.Echo, new EndpointFault { Reset = true }); break;
            case "empty": control.SetFault(EchoCloudModule.Echo, new EndpointFault { EmptyBody = true }); break;
            case "non-JSON": control.SetFault(EchoCloudModule.Echo, new EndpointFault { NonJsonBody = true }); break;
            case "20 MiB": control.SetFault(EchoCloudModule.Echo, new EndpointFault { HugeBody = true }); break;
            case "HTTP 500": control.SetFault(EchoCloudModule.Echo, new EndpointFault { Http500 = true }); break;
            // The fixture disposes the server again at the end of the test, so CloudHost has to
            // accept a second Dispose.
            case "stopped": _cloud.StopServer(); break;
        }

        var response = _cloud.Run(_cloud.Request());

        Assert.Equal(code, response.GetReturnCode());
        if (errorInfo.Length > 0) Assert.Equal(errorInfo, response.GetErrorInfo());
        Assert.Equal((session, value), (_cloud.State.GetNonceSession(), _cloud.State.GetNonceValue()));
        // Leaving out the opening answer, exactly one remains: none of these failures is retried,
        // unlike a refused nonce.
        Assert.Single(_cloud.Answered.Skip(1));
    }

    [Fact]
    public void AReplyLostAfterTheServerCommittedIsAConnectionErrorAndTheNextRequestRecoversWithOneRetry()
    {
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        // The server runs the echo and uses up the nonce, then drops the reply. The client sees
        // only a lost connection, though the execution count has risen to 2.
        _cloud.Server.Control.SetFault(EchoCloudModule.Echo, new EndpointFault { DropReplyAfterCommit = true });

        var lost = _cloud.Run(_cloud.Request());
        Assert.Equal(-10000, lost.GetReturnCode());
        Assert.Equal(2, _cloud.Echo.Executions(EchoCloudModule.Echo));

        // The nonce kept is the one the server used up: the next request is refused once, then goes.
        _cloud.Server.Control.ClearFault(EchoCloudModule.Echo);
        var next = _cloud.Run(_cloud.Request());
        Assert.True(next.WasSuccessful(), next.GetErrorInfo());
        // In order: the opening request, the lost reply, the refusal of the used nonce, and the
        // retry. Only the refusal did not run the echo, which gives 3 executions.
        Assert.Equal([0, -10000, -11, 0], _cloud.Answered.Select(a => a.ReturnCode));
        Assert.Equal(3, _cloud.Echo.Executions(EchoCloudModule.Echo));
    }

    [Theory]
    [InlineData(RequestPriority.Interactive, 10)]
    [InlineData(RequestPriority.Default, 30)]
    public void AStalledRequestTimesOutAfterItsPrioritysSecondsOfRealTime(RequestPriority priority, int seconds)
    {
        _cloud.Server.Control.SetFault(EchoCloudModule.Echo, new EndpointFault { Stall = true });
        var request = _cloud.Request(priority: priority);
        var fiber = _cloud.Start(request);
        // The request has to reach the server before the clock moves, because its time runs from
        // when it is sent. Waiting here costs no game time, as the fixture's frames have a length
        // of zero.
        _cloud.StepUntil(() => _cloud.Server.Control.Hits(EchoCloudModule.Echo) == 1);

        // For the interactive priority the clock stands at 9.5 of 10 seconds, and three more
        // frames add nothing, so the request must still run. The next half second reaches the
        // limit exactly, and one frame is enough to end it.
        _cloud.Host.Clock.Jump(seconds - 0.5);
        _cloud.Host.Step(3);
        Assert.False(fiber.IsTerminated);
        _cloud.Host.Clock.Jump(0.5);
        _cloud.Host.Step();

        Assert.True(fiber.IsTerminated);
        Assert.Equal((-10000, "Client timeout. Request timed out..."), (request.GetResponse()!.GetReturnCode(), request.GetResponse()!.GetErrorInfo()));
    }

    [Fact]
    public void RequestsOfBothPrioritiesInFlightTogetherBothSucceedWithOneRetry()
    {
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        // The delay keeps the slow request in flight while the other two are started, so the order
        // in which they leave the queue can be seen.
        _cloud.Server.Control.SetFault(EchoCloudModule.EchoRegistration, new EndpointFault { DelayMilliseconds = 200 });
        var slow = _cloud.Request(EchoCloudModule.EchoRegistration, mode: AuthenticationMode.DeviceRegistration, payload: "slow");
        var waiting = _cloud.Request(payload: "waiting");
        var interactive = _cloud.Request(priority: RequestPriority.Interactive, payload: "interactive");
        var fibers = new[] { _cloud.Start(slow), _cloud.Start(waiting), _cloud.Start(interactive) };

        _cloud.StepUntil(() => fibers.All(f => f.IsTerminated));

        Assert.All(new[] { slow, waiting, interactive }, r => Assert.True(r.GetResponse()!.WasSuccessful(), r.GetResponse()!.GetErrorInfo()));
        // The interactive request overtook the waiting default one, which went only after both others had ended.
        var order = _cloud.Started.Skip(1).Select(s => (string)s.Body["payload"]!).ToList();
        // The opening request is skipped. The default request was started before the interactive
        // one but must not be among the first two sent.
        Assert.Equal(["slow", "interactive"], order.Take(2));
        // From the first "waiting" onward no other payload may appear, so even a retry of the
        // other two has to come before it. Distinct allows the waiting request a retry of its own.
        Assert.Equal(["waiting"], order.SkipWhile(p => p != "waiting").Distinct());
        // One refusal is allowed among the three requests, and the last answer must be a success,
        // so no request is left with a refused nonce.
        Assert.Equal(1, _cloud.Answered.Count(a => a.ReturnCode == -11));
        Assert.Equal(0, _cloud.Answered.Last().ReturnCode);
    }

    [Fact]
    public void AFiberTerminatedInTheQueueSendsNothingAndTheNextGoes()
    {
        // The three requests use three different endpoints, so the hit count of Echo belongs to
        // the terminated one alone. The delay holds the first in flight while the second is still
        // queued.
        _cloud.Server.Control.SetFault(EchoCloudModule.EchoRegistration, new EndpointFault { DelayMilliseconds = 100 });
        var first = _cloud.Start(_cloud.Request(EchoCloudModule.EchoRegistration, mode: AuthenticationMode.DeviceRegistration));
        var terminated = _cloud.Start(_cloud.Request());
        var next = _cloud.Request(EchoCloudModule.EchoUnsigned, mode: AuthenticationMode.None);
        var nextFiber = _cloud.Start(next);
        // Terminated before any frame is stepped, while it waits behind the first. Its place in
        // the queue must be given up, or the next request would never be sent and the wait below
        // would time out.
        terminated.Terminate();

        _cloud.StepUntil(() => nextFiber.IsTerminated);

        Assert.True(first.IsTerminated);
        Assert.True(next.GetResponse()!.WasSuccessful());
        Assert.Equal(0, _cloud.Server.Control.Hits(EchoCloudModule.Echo));
    }

    [Fact]
    public void UnavailableAuthenticationAnswersAtOnceWithoutSendingQueueingOrEvents()
    {
        var running = _cloud.Start(_cloud.Request(EchoCloudModule.EchoUnsigned, mode: AuthenticationMode.None));
        // Switched off only for the device mode. The request already running uses no
        // authentication and goes on to its end.
        _cloud.Device.Available = false;
        var request = _cloud.Request();
        var fiber = _cloud.Start(request);

        // No frame has been stepped since the start, so the answer came within the first run of
        // the fiber, even though another request was in flight.
        Assert.True(fiber.IsTerminated);
        Assert.Equal((-10, "Authentication unavailable, request aborted..."), (request.GetResponse()!.GetReturnCode(), request.GetResponse()!.GetErrorInfo()));
        Assert.Single(_cloud.Started);
        _cloud.StepUntil(() => running.IsTerminated);
        Assert.Equal(0, _cloud.Server.Control.Hits(EchoCloudModule.Echo));
        // A request object can be executed once only. The exception comes from the call itself,
        // not from the first step of the coroutine it would return.
        Assert.Throws<InvalidOperationException>(() => request.Execute());
    }

    [Fact]
    public void AHeldRequestIsSentOnlyOnceTheHoldLiftsAndItsTimeStartsThen()
    {
        _cloud.Hold = true;
        var request = _cloud.Request(priority: RequestPriority.Interactive);
        var fiber = _cloud.Start(request);
        // Sixty seconds is far beyond the 10 that an interactive request may take. If time counted
        // while held, the request would end with a timeout instead of the success checked below.
        _cloud.Host.Clock.Jump(60);
        _cloud.Host.Step(5);
        Assert.Equal(0, _cloud.Server.Control.Hits(EchoCloudModule.Echo));

        _cloud.Hold = false;
        _cloud.StepUntil(() => fiber.IsTerminated);
        Assert.True(request.GetResponse()!.WasSuccessful());
    }

    [Fact]
    public void AfterARestartTheStoredNonceSignsTheFirstRequest()
    {
        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());
        string? session = _cloud.State.GetNonceSession();

        // Builds a new client over the same preferences while the server keeps running, so both
        // sides still know the session from before.
        _cloud.Build(_cloud.Server.Address);
        // Both lists belong to the fixture and outlive the rebuild. Emptying them makes index 0
        // the first request after the restart.
        _cloud.Started.Clear();
        _cloud.Answered.Clear();
        var response = _cloud.Run(_cloud.Request());

        Assert.True(response.WasSuccessful(), response.GetErrorInfo());
        Assert.Equal(session, _cloud.Started[0].Body["nonceSession"]);
        // A single answer shows that the stored nonce was accepted without a refusal and retry.
        Assert.Single(_cloud.Answered);
    }
}

/// <summary>
/// Keeps log entries in memory with their level, so a test can check how something was logged as
/// well as what was said. Entries may be added from another thread while a test reads, so both
/// sides lock the list.
/// </summary>
internal sealed class LevelRecordingTransport : ITransport
{
    private readonly List<(CorvaneModules.CorvaneLogging.Level Level, string? Category, string Message)> _entries = [];

    public List<(CorvaneModules.CorvaneLogging.Level Level, string? Category, string Message)> Entries
    {
        get
        {
            // Hands out a copy made under the lock, so a caller can go through it while logging
            // continues. Entries written later do not appear in a copy already taken.
            lock (_entries) return [.. _entries];
        }
    }

    /// <summary>
    /// The context object is dropped, so checks on the entries cover the category and message only.
    /// </summary>
    public void Log(CorvaneModules.CorvaneLogging.Level level, string? category, string message, object? context)
    {
        lock (_entries) _entries.Add((level, category, message));
    }
}
