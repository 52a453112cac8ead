/*
 * Tests how crashes travel: a logged exception or a queued CrashReport waits in a runtime until
 * that runtime's next Step, which records it and raises Crashed on the stepping thread. Two hosts
 * live side by side on the test's thread, so each test can check both that the right runtime hears
 * of a crash and that the other does not.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Core;

/// <summary>Crashes reach the runtime they happened in, on its main thread, at the next frame.</summary>
public sealed class CrashPolicyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HeadlessHost _other = new();

    public void Dispose()
    {
        _host.Dispose();
        _other.Dispose();
    }

    [Fact]
    public void ALoggedExceptionOrFailedAssertionIsRaisedAtTheNextFrameOfItsOwnRuntimeOnly()
    {
        var seen = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        _host.Runtime.Crashes.Crashed += r => seen.Add($"{r.Source}: {r.Message} on main {Environment.CurrentManagedThreadId == mainThread}");
        _other.Runtime.Crashes.Crashed += r => seen.Add("other runtime: " + r.Message);
        // _host has stepped last when the exception is logged, and the crash must be put down to
        // it alone.
        _host.Step();

        EngineLog.Exception(new InvalidOperationException("boom"));
        EngineLog.Info("just a line");
        // Logging only queues the report; nothing is raised until the step below.
        Assert.Empty(seen);
        _host.Step();
        _other.Step();

        Assert.Equal(["log: InvalidOperationException: boom on main True"], seen);
        Assert.Single(_host.Runtime.Crashes.Reported);
        Assert.Empty(_other.Runtime.Crashes.Reported);
    }

    [Fact]
    public void ALineLoggedOffEveryRuntimeReachesOnlyTheRuntimesThatWatchTheProcess()
    {
        _host.Runtime.Crashes.WatchProcess = true;
        var worker = new Thread(() => EngineLog.Exception(new InvalidOperationException("worker failed")));
        worker.Start();
        // Joining before the steps makes sure the report is queued by then.
        worker.Join();
        _host.Step();
        _other.Step();
        // Searches for the message instead of expecting a single report, since watching the
        // process can also bring in lines from other threads.
        Assert.Contains(_host.Runtime.Crashes.Reported, r => r.Message.Contains("worker failed", StringComparison.Ordinal));
        Assert.DoesNotContain(_other.Runtime.Crashes.Reported, r => r.Message.Contains("worker failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ACrashQueuedFromAnotherThreadIsRaisedOnTheMainThread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 means the event was never raised.
        int raisedOn = -1;
        _host.Runtime.Crashes.Crashed += _ => raisedOn = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => _host.Runtime.Crashes.Enqueue(new CrashReport("thread", "worker failed", string.Empty)));
        worker.Start();
        worker.Join();
        _host.Step();
        Assert.Equal(mainThread, raisedOn);
    }
}
