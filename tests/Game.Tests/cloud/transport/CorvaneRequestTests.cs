/*
 * Drives a request runner frame by frame and checks when it starts, completes, times out and
 * disposes its requests. Each test makes a runner over a scripted factory, starts runs as fibers,
 * flips the scripted requests to done and steps the host, so that nothing depends on real time or
 * a network. The runner's events and the callbacks land in one shared list, and taking that list
 * as text also empties it, so each comparison covers what happened since the one before. The pause
 * flag is shared with the runner in the same way.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Transport;

public sealed class CorvaneRequestTests : IDisposable
{
    // Whole frames of 0.5 s of real time, so time-outs fall on known frames.
    private readonly HeadlessHost _host = new(0.5);
    /// <summary>
    /// Holds the requests it made under their URL, so a missing key proves that a request was not
    /// yet created and a test's URLs have to differ.
    /// </summary>
    private readonly ScriptedWebRequestFactory _factory = new();
    private readonly List<string> _events = [];
    private readonly Dictionary<Guid, string> _names = [];
    /// <summary>
    /// The runner reads this through the lambda in its configuration, so a test can change it while
    /// runs are under way.
    /// </summary>
    private bool _paused;

    public CorvaneRequestTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    private CorvaneRequest NewRunner(int maxRequests = 2, float timeout = 30, float interactiveTimeout = 10)
    {
        var runner = new CorvaneRequest(_factory, new CorvaneRequestConfiguration(timeout, interactiveTimeout, maxRequests, () => _paused));
        runner.RequestEnteredQueue += id => _events.Add("queued " + Name(id));
        runner.RequestStarted += id => _events.Add("started " + Name(id));
        runner.RequestCompleted += (id, _) => _events.Add("completed " + Name(id));
        runner.RequestTimedOut += (id, _) => _events.Add("timed out " + Name(id));
        return runner;
    }

    // Runs are named in start order: the n-th GUID seen is "r{n}".
    private string Name(Guid id) => _names.TryGetValue(id, out var name) ? name : _names[id] = "r" + (_names.Count + 1);

    /// <summary>
    /// The fiber runs up to its first wait inside the constructor, which is why events are there
    /// before any step. A null request is written as "null", which tells a time-out's callback from
    /// a normal one.
    /// </summary>
    private Fiber Start(CorvaneRequest runner, string url, RequestPriority priority = RequestPriority.Default, List<string>? callbacks = null) =>
        new(runner.Run(url, request => (callbacks ?? _events).Add("callback " + url + (request is null ? " null" : " " + request.Url)), priority));

    private string Take()
    {
        string text = string.Join(", ", _events);
        _events.Clear();
        return text;
    }

    [Fact]
    public void AThirdDefaultRequestQueuesAtOnceButStartsOnlyAfterAnExit()
    {
        var runner = NewRunner(maxRequests: 2);
        Start(runner, "a");
        Start(runner, "b");
        Start(runner, "c");
        Assert.Equal("queued r1, started r1, queued r2, started r2, queued r3", Take());
        Assert.Equal(2, runner.RequestsRunning);

        _factory.Made["a"].IsDone = true;
        _host.Step();
        Assert.Equal("completed r1, callback a a", Take());
        _host.Step(); // a exits; c, stepped after it in the same frame, takes the slot
        Assert.Equal("started r3", Take());
        Assert.Equal(2, runner.RequestsRunning);
    }

    [Fact]
    public void AnInteractiveRequestNeedsNoSlotAndLeavesTheCountAlone()
    {
        var runner = NewRunner(maxRequests: 1);
        Start(runner, "a");
        Start(runner, "b");
        Start(runner, "i", RequestPriority.Interactive);
        Assert.Equal("queued r1, started r1, queued r2, queued r3, started r3", Take());

        _factory.Made["i"].IsDone = true;
        // The first step brings the callback and the second the exit. The third gives "b" a chance
        // to start wrongly: "a" still holds the one slot, and the end of "i" must not free it.
        _host.Step(3);
        Assert.Equal("completed r3, callback i i", Take());
        Assert.Equal(1, runner.RequestsRunning);
        Assert.False(_factory.Made.ContainsKey("b"));
    }

    /// <summary>
    /// The pause does not hold back completion, just what follows it: "a" completes while paused,
    /// but its callback waits. "b" is not even queued, so it gets its name r2 after the pause
    /// lifts.
    /// </summary>
    [Fact]
    public void ThePauseHoldsStartsCallbacksAndDisposalUntilItLifts()
    {
        var runner = NewRunner();
        Start(runner, "a");
        _paused = true;
        Start(runner, "b");
        _factory.Made["a"].IsDone = true;
        _host.Step(4);
        Assert.Equal("queued r1, started r1, completed r1", Take());
        Assert.False(_factory.Made.ContainsKey("b"));

        _paused = false;
        _host.Step();
        Assert.Equal("callback a a, queued r2, started r2", Take());
        Assert.Equal(0, _factory.Made["a"].Disposals);
        // One step lets the run of "a" exit and hand over its request, and the disposal follows.
        _host.Step(2);
        Assert.Equal(1, _factory.Made["a"].Disposals);
    }

    [Fact]
    public void TooFewSlotsAreRefusedWithTheRunnersOwnMessage()
    {
        var e = Assert.Throws<ArgumentException>(() => NewRunner(maxRequests: 0));
        // Compares the start alone, since an ArgumentException may append the parameter's name to
        // its message.
        Assert.StartsWith("maxRequests has to be 1 or higher!", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FinishedRequestsAreDisposedOnePerFrameInListOrder()
    {
        // Three slots let all three requests be sent at once, so no wait for a slot can disturb
        // the order.
        var runner = NewRunner(maxRequests: 3);
        Start(runner, "a");
        Start(runner, "b");
        Start(runner, "c");
        foreach (var r in _factory.Made.Values) r.IsDone = true;
        _host.Step(); // the callbacks
        var disposed = new List<string>();
        for (int frame = 0; frame < 3; frame++)
        {
            // The exits queue all three in the first of these frames; the pool's disposal runs after them.
            _host.Step();
            // Lists what has been disposed so far, not what this frame added, hence "a", "ab",
            // "abc".
            disposed.Add(string.Join("", _factory.Made.Values.Where(r => r.Disposals > 0).Select(r => r.Url)));
        }
        Assert.Equal(["a", "ab", "abc"], disposed);
    }

    [Theory]
    [InlineData(true, "completed r1, callback a a")]
    [InlineData(false, "timed out r1, callback a null")]
    public void DoneInTheDeadlineFrameWinsAndATimedOutRequestIsAborted(bool doneInTheLastFrame, string expected)
    {
        // 2 s at 0.5 s a frame: the time runs out on the fourth frame after the start.
        var runner = NewRunner(timeout: 2);
        Start(runner, "a");
        _host.Step(3);
        Assert.Equal("queued r1, started r1", Take());

        // Set before the fourth step, so being done and running out of time meet in the same
        // frame, and done must be looked at first.
        if (doneInTheLastFrame) _factory.Made["a"].IsDone = true;
        _host.Step();
        Assert.Equal(expected, Take());
        Assert.Equal(!doneInTheLastFrame, _factory.Made["a"].Aborted);

        // The slot frees the frame after the callback, and the request is disposed after that.
        _host.Step();
        Assert.Equal(0, runner.RequestsRunning);
        _host.Step();
        Assert.Equal(0, runner.RequestsToDispose);
    }

    /// <summary>
    /// Termination skips completion and callback, yet the exit work runs inside Terminate: the
    /// count is 0 and the request is queued for disposal before any step. Without that the single
    /// slot would stay taken and "b" could not start in the next frame.
    /// </summary>
    [Fact]
    public void ATerminatedFiberStillFreesItsSlotAndQueuesItsRequest()
    {
        var runner = NewRunner(maxRequests: 1);
        var fiber = Start(runner, "a");
        Start(runner, "b");
        fiber.Terminate();
        Assert.Equal(0, runner.RequestsRunning);
        Assert.Equal(1, runner.RequestsToDispose);
        _host.Step();
        Assert.Equal("queued r1, started r1, queued r2, started r2", Take());
    }
}
