/*
 * Checks which logged exceptions reach a subscriber of EngineExceptions when several runtimes and
 * threads share one process. The first test logs from its own thread, from the same thread after
 * another host's runtime was made current, and from a thread with no runtime, then compares what
 * arrived. The second ends the host while still subscribed and expects silence. In both,
 * WatchProcess is set before the watch is built, and the worker is joined before the assertion.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CrashReporting;

namespace AmberLume.Game.Tests.Diagnostics;

/// <summary>Which engine log lines a game's crash watch takes, among the games and threads of one process.</summary>
public sealed class EngineExceptionsTests
{
    [Theory]
    [InlineData(false, "own")]
    [InlineData(true, "own, no runtime")]
    public void AWatchTakesItsOwnThreadsLinesAndThoseWithoutARuntimeOnlyWhileItWatchesTheProcess(bool watchProcess, string expected)
    {
        using var other = new HeadlessHost();
        // Built last and not made current by hand, yet the first line logged below counts as its
        // own, so the order of the two hosts matters.
        using var own = new HeadlessHost();
        own.Runtime.Crashes.WatchProcess = watchProcess;
        var taken = new List<string>();
        var watch = new EngineExceptions(own.Runtime);
        watch.Subscribe((type, message, stack) =>
        {
            // The callback can run on the worker or on another test's thread, and List is not
            // thread-safe.
            lock (taken) taken.Add(message);
        });
        try
        {
            EngineLog.Exception(new InvalidOperationException("own"));
            other.Runtime.MakeCurrent();
            EngineLog.Exception(new InvalidOperationException("another game's"));
            var worker = new System.Threading.Thread(() => EngineLog.Exception(new InvalidOperationException("no runtime")));
            worker.Start();
            worker.Join();
        }
        finally
        {
            watch.Unsubscribe();
        }

        // Lines of other tests' threads may come in beside: only this test's own are counted.
        string[] mine = ["own", "another game's", "no runtime"];
        // Only the text after the last ": " is compared, so a line such as "SomeException: own"
        // counts as "own".
        Assert.Equal(expected, string.Join(", ", taken.Select(m => m.Split(": ")[^1]).Where(mine.Contains)));
    }

    [Fact]
    public void AWatchWhoseRuntimeEndedTakesNothingMore()
    {
        var host = new HeadlessHost();
        host.Runtime.Crashes.WatchProcess = true;
        int taken = 0;
        var watch = new EngineExceptions(host.Runtime);
        watch.Subscribe((_, _, _) => Interlocked.Increment(ref taken));
        // Disposed without Unsubscribe: the runtime's end alone must silence the watch, even with
        // WatchProcess on.
        host.Dispose();

        var worker = new System.Threading.Thread(() => EngineLog.Exception(new InvalidOperationException("after the end")));
        worker.Start();
        worker.Join();

        Assert.Equal(0, taken);
    }
}
