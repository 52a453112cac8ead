/*
 * Exercises routines that hand work to a thread and can be stepped until it has finished. Some
 * tests call MoveNext on the routine directly, others wrap it in a manual fiber and step that, and
 * one lets the headless host drive a fiber through its frames. Events hold the worker back where
 * the order matters, so the outcome does not hang on thread timing. Failures are compared by
 * reference, which shows that the worker's own exception object reaches the stepping side.
 */
using System.Collections;
using System.Diagnostics;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using CorvaneModules.Threading;
using Fibers;

namespace AmberLume.Game.Tests.Core.Runtime;

public sealed class ThreadEnumeratorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25);

    public void Dispose() => _host.Dispose();

    /// <summary>Steps until the fiber ends; waits between steps for the worker, bounded so a fault cannot hang the run.</summary>
    private static void StepUntilDone(Fiber fiber)
    {
        var watch = Stopwatch.StartNew();
        while (fiber.Step())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The worker never completed.");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void RoutineYieldsWhileTheWorkRunsAndEndsWhenItIsDone()
    {
        using var gate = new ManualResetEventSlim();
        // Zero means the work has not run; managed thread ids are never zero, so the later check
        // against it proves that the worker wrote its id.
        int workerThread = 0;
        var routine = new ThreadEnumerator().Run(() =>
        {
            gate.Wait();
            workerThread = Environment.CurrentManagedThreadId;
        });
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);

        // The gate is still closed, so the work cannot have ended and both steps must report that
        // the routine goes on.
        Assert.True(fiber.Step());
        Assert.True(fiber.Step());
        gate.Set();
        StepUntilDone(fiber);

        Assert.NotEqual(0, workerThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
    }

    [Fact]
    public void WorkAlreadyFinishedWhenFirstCheckedEndsInTheFirstStep()
    {
        bool ran = false;
        // This delegate executes the work inline instead of on another thread, so it is complete
        // before the routine first looks.
        var inline = new ThreadEnumerator(static data => data.Execute());
        var routine = inline.Run(() => ran = true);

        Assert.False(routine.MoveNext());
        Assert.True(ran);
    }

    [Fact]
    public void WorkerExceptionIsRethrownOnTheSteppingThreadAsTheSameObject()
    {
        var failure = new InvalidOperationException("worker failed");
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(new ThreadEnumerator().Run(() => throw failure));

        // The throw may come in any step, depending on when the worker fails, so the whole
        // stepping loop sits inside the assertion.
        var thrown = Assert.Throws<InvalidOperationException>(() => StepUntilDone(fiber));

        Assert.Same(failure, thrown);
    }

    [Fact]
    public void FiberWaitingOnAFailedWorkerEndsWithThatException()
    {
        var failure = new InvalidOperationException("worker failed");
        var reported = new List<Exception>();
        _host.Runtime.UnhandledException += (e, _) => reported.Add(e);
        // The worker fails only once the fiber has taken its first step (in its constructor), so the
        // failure reaches the fiber in a later step, as a slow worker's does; a worker that had already
        // failed would throw out of that first step, like any routine failing there.
        using var started = new ManualResetEventSlim();
        IEnumerator Routine()
        {
            yield return new ThreadEnumerator().Run(() =>
            {
                started.Wait();
                throw failure;
            });
        }

        var fiber = new Fiber(Routine());
        started.Set();
        var watch = Stopwatch.StartNew();
        // Host steps advance this fiber. If it never ends, the loop gives up after 30 seconds and
        // the check for a single reported exception fails on an empty list.
        while (!fiber.IsTerminated && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            _host.Step();
        }

        var wrapped = Assert.IsType<FiberCtrl.FiberUnhandledException>(Assert.Single(reported));
        Assert.Same(failure, wrapped.InnerException);
    }

    [Fact]
    public void MainThreadVariantRunsTheWorkInItsFirstStep()
    {
        int thread = 0;
        var routine = new ThreadEnumeratorMainThread().Run(() => thread = Environment.CurrentManagedThreadId);

        // Run by itself must not execute the work; the id is set by the first MoveNext, on the
        // calling thread.
        Assert.Equal(0, thread);
        Assert.False(routine.MoveNext());
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void MainThreadVariantThrowsFromItsFirstStep()
    {
        var failure = new InvalidOperationException("now");
        var routine = new ThreadEnumeratorMainThread().Run(() => throw failure);
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => routine.MoveNext()));
    }

    [Fact]
    public void RoutinesCannotBeResetAndTheFactoryMakesANewEnumeratorEachTime()
    {
        var factory = new ThreadEnumeratorFactory();
        Assert.NotSame(factory.CreateThreadEnumerator(), factory.CreateThreadEnumerator());
        Assert.Throws<NotSupportedException>(() => new ThreadEnumeratorMainThread().Run(() => { }).Reset());
    }
}
