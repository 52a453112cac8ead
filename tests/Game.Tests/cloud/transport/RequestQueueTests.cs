using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Transport;

public sealed class RequestQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RequestQueue _queue = new(new RequestPriorityQueue());
    private readonly List<string> _sent = [];
    private readonly Dictionary<string, bool> _finish = [];

    public RequestQueueTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    /// <summary>Waits for its turn, records that it went, holds the turn until the test finishes it.</summary>
    private IEnumerator Request(string name, RequestPriority priority)
    {
        var turn = new EnumeratorResult<RequestQueueData>();
        yield return new Fiber.OnExit(() => _queue.RequestDone(turn.value!));
        yield return _queue.WaitForTurn(priority, turn);
        _sent.Add(name);
        _finish[name] = false;
        while (!_finish[name]) yield return null;
    }

    private Fiber Start(string name, RequestPriority priority = RequestPriority.Default) => new(Request(name, priority));

    [Fact]
    public void OnePerPriorityAndInteractiveOvertakesAWaitingDefault()
    {
        Start("d1");
        Start("d2");
        Assert.Equal(["d1"], _sent);
        Start("i1", RequestPriority.Interactive);
        Start("i2", RequestPriority.Interactive);
        Assert.Equal(["d1", "i1"], _sent);

        _finish["i1"] = true;
        _host.Step();
        Assert.Equal(["d1", "i1", "i2"], _sent);
        _finish["d1"] = true;
        _host.Step(2);
        // d2 waits while any interactive request waits or runs.
        Assert.Equal(["d1", "i1", "i2"], _sent);
        _finish["i2"] = true;
        // d2's fiber is stepped before i2's, so it sees the way clear one frame later.
        _host.Step();
        Assert.Equal(["d1", "i1", "i2"], _sent);
        _host.Step();
        Assert.Equal(["d1", "i1", "i2", "d2"], _sent);
    }

    [Fact]
    public void ATerminatedWaiterLeavesNoEntryAndTheNextGoesAtOnce()
    {
        var d1 = Start("d1");
        var d2 = Start("d2");
        Start("d3");
        d2.Terminate();
        _host.Step();
        Assert.Equal(["d1"], _sent);
        _finish["d1"] = true;
        // d3 is stepped after d1 in the frame d1 ends, so it goes in that same frame.
        _host.Step();
        Assert.True(d1.IsTerminated);
        Assert.Equal(["d1", "d3"], _sent);
        Assert.False(new RequestPriorityQueue().IsNextRequest("anything"));
    }

    [Fact]
    public void AMissingTimeOutIsAProgrammingError()
    {
        var settings = new RequestTimeoutSettings();
        settings.timeoutsInSeconds[RequestPriority.Default] = 30;
        Assert.Equal(TimeSpan.FromSeconds(30), settings.GetTimeout(RequestPriority.Default));
        Assert.Throws<KeyNotFoundException>(() => settings.GetTimeout(RequestPriority.Interactive));
    }
}
