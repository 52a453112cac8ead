/*
 * Checks who steps a fiber, in which order and how often, using a headless host that drives
 * FiberCtrl once per frame. Update fibers take their first step inside their constructor and the
 * rest from the controller; pool fibers wait for the pool pass that follows the update bucket;
 * manual fibers move only when their owner steps them. Test routines write to a shared journal,
 * and Take returns the entries and empties it, so each assertion sees only what happened since the
 * last Take. Further tests cover failure reports, the reuse of finished fibers, and FiberRunner.
 */
using System.Runtime.CompilerServices;
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;
using Fibers;
using static AmberLume.Game.Tests.Startup.Fibers.Routines;

namespace AmberLume.Game.Tests.Startup.Fibers;

public sealed class FiberCtrlTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25);
    private readonly Journal _journal = new();
    /// <summary>
    /// Filled by the runtime's UnhandledException event. A failure inside a frame arrives here
    /// instead of being thrown out of the host's Step.
    /// </summary>
    private readonly List<Exception> _reported = [];

    public FiberCtrlTests()
    {
        _host.Runtime.UnhandledException += (e, _) => _reported.Add(e);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ControllerIsASceneObjectKeptAcrossSceneLoads()
    {
        var ctrl = FiberCtrl.instance;

        Assert.Equal("FiberCtrl", ctrl.Owner.Name);
        Assert.True(ctrl.Owner.KeepAcrossLoads);
        // The step that follows gives the load a frame to take effect before the controller is
        // looked at again.
        _host.Runtime.LoadScene("Next");
        _host.Step();
        Assert.Same(ctrl, FiberCtrl.instance);
        Assert.False(ctrl.Owner.IsDestroyed);
    }

    [Fact]
    public void ControllerIsMadeAgainWhenItsObjectWasDestroyed()
    {
        var first = FiberCtrl.instance;
        SceneObject.Destroy(first.Owner);
        // The frame lets the destruction take effect; reading the instance afterwards has to
        // create a new controller.
        _host.Step();

        Assert.NotSame(first, FiberCtrl.instance);
    }

    [Fact]
    public void EachFrameStepsTheUpdateBucketThenThePool()
    {
        // Started before the update fiber, yet stepped after it in the frame, so the order comes
        // from the buckets and not from the order of starting.
        FiberCtrl.Pool.Run(Counting(_journal, "pool"));
        _ = new Fiber(Counting(_journal, "update"));
        // This entry comes from the constructor, before a frame has run; the pool routine has not
        // been stepped yet.
        Assert.Equal("update 1", _journal.Take());

        _host.Step();

        Assert.Equal("update 2, pool 1", _journal.Take());
    }

    [Fact]
    public void ControllerRunsBeforeOtherComponentsInTheUpdatePass()
    {
        // Created before the fiber, so "fiber 2, probe" cannot be explained by order of creation.
        // The first host step starts the component, and the journal is emptied twice so that only
        // the measured frame remains.
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Journal = _journal;
        _host.Step(); // the probe starts
        _journal.Take();
        _ = new Fiber(Counting(_journal, "fiber"));
        _journal.Take();

        _host.Step();

        Assert.Equal("fiber 2, probe", _journal.Take());
    }

    private sealed class Probe : Component
    {
        public Journal? Journal { get; set; }

        protected override void OnUpdate() => Journal?.Add("probe");
    }

    [Fact]
    public void ManualFibersAreNeverSteppedByTheController()
    {
        // A manual fiber skips even the first step that an update fiber takes in its constructor,
        // so the journal stays empty.
        _ = new Fiber(Counting(_journal, "manual"), FiberBucket.Manual);
        _host.Step(3);
        Assert.Equal("", _journal.Take());
    }

    [Fact]
    public void UpdateFiberStartedDuringThePassIsSteppedTwiceInThatFrame()
    {
        // Its first step, up to the first yield, runs in the constructor. The frame then resumes
        // it in the middle of the update pass, where it creates the new fiber.
        IEnumerator Starter()
        {
            yield return null;
            _ = new Fiber(Counting(_journal, "late"));
            yield return null;
        }

        _ = new Fiber(Starter());
        _host.Step();

        // "late 1" comes from the new fiber's constructor. The fiber is appended to the bucket
        // while the pass is running, so the same pass reaches it and adds "late 2".
        Assert.Equal("late 1, late 2", _journal.Take());
        _host.Step();
        Assert.Equal("late 3", _journal.Take());
    }

    [Fact]
    public void FinishedFibersLeaveTheUpdateBucket()
    {
        // Two yields need three steps: one in the constructor and one in each of the two frames.
        // The exit is logged in the second frame, and the fiber has left the bucket by then.
        _ = new Fiber(Yielding(_journal, "short", 2));
        _ = new Fiber(Forever());
        Assert.Equal(2, FiberCtrl.instance.CountIn(FiberBucket.Update));

        _host.Step(2);

        Assert.Equal("short exit", _journal.Take());
        Assert.Equal(1, FiberCtrl.instance.CountIn(FiberBucket.Update));
    }

    [Fact]
    public void PoolRoutineFirstStepsInTheNextPoolPass()
    {
        FiberCtrl.Pool.Run(Counting(_journal, "pooled"));
        Assert.Equal("", _journal.Take());
        _host.Step();
        Assert.Equal("pooled 1", _journal.Take());
    }

    [Theory]
    [InlineData(FiberBucket.Update)]
    [InlineData(FiberBucket.Pool)]
    public void PoolRoutineRunFromAFiberTheControllerStepsStartsInTheSameFrame(FiberBucket from)
    {
        IEnumerator Launcher()
        {
            yield return null;
            FiberCtrl.Pool.Run(Counting(_journal, "pooled"));
            _journal.Add("launched");
            yield return null;
        }

        // Both ways run the launcher up to its first yield before the frame begins, the pool one
        // through stepOneTime. The frame then resumes it at the call that starts the pooled
        // routine.
        if (from == FiberBucket.Update) _ = new Fiber(Launcher());
        else FiberCtrl.Pool.Run(Launcher(), stepOneTime: true);

        _host.Step();

        // Run only queues the routine, so "launched" comes first. The pool pass still picks it up
        // in the same frame, even when the launcher is itself being stepped by that pass.
        Assert.Equal("launched, pooled 1", _journal.Take());
    }

    [Fact]
    public void PoolRunWithStepOneTimeReturnsExactlyTheFinishedFiberToTheFreeList()
    {
        var pool = FiberCtrl.Pool;
        IEnumerator FinishesAtOnce()
        {
            // Adds a second fiber to the pool while the first is still in its first step. The
            // finished fiber is then no longer the newest, so releasing the last one added would
            // give back the endless routine by mistake.
            pool.Run(Forever());
            yield break;
        }

        pool.Run(FinishesAtOnce(), stepOneTime: true);

        Assert.Equal(1, pool.RunningCount);
        Assert.Equal(1, pool.AvailableCount);
    }

    [Fact]
    public void PoolReusesFinishedFibers()
    {
        var pool = FiberCtrl.Pool;
        pool.Run(Yielding(_journal, "a", 0));
        _host.Step();
        Assert.Equal(0, pool.RunningCount);
        Assert.Equal(1, pool.AvailableCount);

        // Takes the idle fiber instead of creating one: running goes from 0 to 1 and available
        // from 1 to 0.
        pool.Run(Forever());

        Assert.Equal(1, pool.RunningCount);
        Assert.Equal(0, pool.AvailableCount);
    }

    private IEnumerator Throwing(Exception failure)
    {
        // Registering the exit handler does not use up a step: the fiber goes straight on to the
        // next yield. The routine therefore throws in its second step, which is the first frame
        // for an update fiber and the second for a pool fiber.
        yield return new Fiber.OnExit(ThrowingExit);
        yield return null;
        throw failure;
    }

    private void ThrowingExit() => _journal.Add("thrower exit");

    [Fact]
    public void FailingRoutineIsTerminatedAndReportedWithItsStartStack()
    {
        // Set before the fiber is created, because the start stack is recorded at the start and
        // cannot be recovered later.
        FiberCtrl.instance.Diagnostics = true;
        var failure = new InvalidOperationException("boom");
        var routine = Throwing(failure);
        var fiber = new Fiber(routine);
        // Built from the routine before it fails, in the layout of the report: the numbered
        // routine, then its exit handler.
        string description = " - 1: " + routine + " \n onExit = " + nameof(FiberCtrlTests) + "." + nameof(ThrowingExit) + "\n";
        // This fiber and the pool routine come after the failing one in the frame. They show that
        // a failure ends the pass and that they carry on, undamaged, in the next frame.
        _ = new Fiber(Counting(_journal, "next"));
        FiberCtrl.Pool.Run(Counting(_journal, "pool"));
        _journal.Take();
        using var capture = EngineLog.CaptureThisThread();

        _host.Step();

        // The runtime receives a wrapper with the fiber's details, and the routine's own exception
        // stays available as InnerException.
        var reported = Assert.IsType<FiberCtrl.FiberUnhandledException>(Assert.Single(_reported));
        Assert.Same(failure, reported.InnerException);
        Assert.Equal("\n" + fiber.StartStackTrace + "\n ---FIBER INFO--- \n " + description, reported.Message);
        Assert.Contains(nameof(FailingRoutineIsTerminatedAndReportedWithItsStartStack), reported.Message);
        Assert.True(fiber.IsTerminated);
        // The rest of the pass, pool included, waits for the next frame.
        Assert.Equal("thrower exit", _journal.Take());
        Assert.Single(capture.OfType(LogType.Exception));

        _host.Step();

        Assert.Equal("next 2, pool 1", _journal.Take());
        // Only "next" is left; the failed fiber has been removed from the bucket.
        Assert.Equal(1, FiberCtrl.instance.CountIn(FiberBucket.Update));
    }

    [Theory]
    [InlineData(FiberBucket.Update, true)]
    [InlineData(FiberBucket.Update, false)]
    [InlineData(FiberBucket.Pool, true)]
    [InlineData(FiberBucket.Pool, false)]
    public void TheFailureReportNamesTheStartStackWithDiagnosticsOnAndSaysHowToTurnThemOnOtherwise(FiberBucket bucket, bool diagnostics)
    {
        FiberCtrl.instance.Diagnostics = diagnostics;
        var routine = Throwing(new InvalidOperationException("boom"));
        if (bucket == FiberBucket.Pool) StartOnThePool(routine);
        else StartAnUpdateFiber(routine);

        // Two frames suit both buckets: the update fiber throws in the first, the pool fiber in
        // the second.
        _host.Step(2);

        var reported = Assert.IsType<FiberCtrl.FiberUnhandledException>(Assert.Single(_reported));
        // The separator divides the report into the part about the start and the description of
        // the fiber, so each can be checked alone.
        string[] parts = reported.Message.Split("\n ---FIBER INFO--- \n ");
        Assert.Equal(2, parts.Length);
        Assert.StartsWith("\n", parts[0], StringComparison.Ordinal);
        Assert.Contains(routine.ToString()!, parts[1], StringComparison.Ordinal);
        string startSite = bucket == FiberBucket.Pool ? nameof(StartOnThePool) : nameof(StartAnUpdateFiber);
        if (diagnostics)
        {
            Assert.Contains(startSite, parts[0], StringComparison.Ordinal);
            Assert.Contains("FiberCtrlTests.cs:line", parts[0], StringComparison.Ordinal);
        }
        else
        {
            // Without diagnostics no stack is recorded. The report names the routine's type
            // instead, together with the property and the variable that turn diagnostics on.
            Assert.DoesNotContain(startSite, parts[0], StringComparison.Ordinal);
            Assert.Contains("started with the routine " + routine.GetType().FullName, parts[0], StringComparison.Ordinal);
            Assert.Contains("FiberCtrl.instance.Diagnostics = true", parts[0], StringComparison.Ordinal);
            Assert.Contains(FiberCtrl.DiagnosticsVariable + "=1", parts[0], StringComparison.Ordinal);
        }
    }

    // Not inlined, so a captured stack shows them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StartOnThePool(IEnumerator routine) => FiberCtrl.Pool.Run(routine);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StartAnUpdateFiber(IEnumerator routine) => _ = new Fiber(routine);

    [Fact]
    public void FailingPoolRoutineIsTerminatedReportedAndItsFiberReused()
    {
        var failure = new InvalidOperationException("pool boom");
        var pool = FiberCtrl.Pool;
        pool.Run(Throwing(failure));
        _host.Step(2);

        var reported = Assert.IsType<FiberCtrl.FiberUnhandledException>(Assert.Single(_reported));
        Assert.Same(failure, reported.InnerException);
        Assert.Equal("thrower exit", _journal.Take());

        // One more frame gives the pool a pass in which to gather the failed fiber before the
        // counts are checked.
        _host.Step();
        Assert.Equal(0, pool.RunningCount);
        Assert.Equal(1, pool.AvailableCount);
    }

    /// <summary>
    /// The separator appears only with a description, and a null trace leaves just the leading line
    /// break.
    /// </summary>
    [Theory]
    [InlineData("trace", "frames", "\ntrace\n ---FIBER INFO--- \n frames")]
    [InlineData("trace", "", "\ntrace")]
    [InlineData(null, null, "\n")]
    public void FailureMessageLeavesOutAnEmptyFiberDescription(string? trace, string? description, string expected) =>
        Assert.Equal(expected, FiberCtrl.FiberUnhandledException.FormatMessage(trace, description));

    [Fact]
    public void FailureDuringTheFirstStepOfStartReachesTheCallerUnwrapped()
    {
        static IEnumerator FailsAtOnce()
        {
            throw new InvalidOperationException("at once");
#pragma warning disable CS0162 // An iterator needs a yield.
            yield break;
#pragma warning restore CS0162
        }

        // Assert.Throws demands the exact type, so this fails if the exception arrives wrapped in
        // a FiberUnhandledException. Wrapping applies to steps made by the controller, not to a
        // first step made on the caller's stack.
        Assert.Throws<InvalidOperationException>(() => new Fiber(FailsAtOnce()));
        Assert.Throws<InvalidOperationException>(() => FiberCtrl.Pool.Run(FailsAtOnce(), stepOneTime: true));
    }

    [Fact]
    public void TerminateAllStopsUpdateFibersButNotPoolFibers()
    {
        _ = new Fiber(Yielding(_journal, "update", 100));
        FiberCtrl.Pool.Run(Counting(_journal, "pool"));

        // The exit handler runs within this call, before another frame. The pool routine is
        // untouched and takes its first step in the frame below.
        FiberCtrl.TerminateAll();
        Assert.Equal("update exit", _journal.Take());
        _host.Step();

        Assert.Equal("pool 1", _journal.Take());
        Assert.Equal(0, FiberCtrl.instance.CountIn(FiberBucket.Update));
    }

    [Fact]
    public void ReleasingARunningFiberTerminatesItAndKeepsItForReuse()
    {
        var pool = FiberCtrl.Pool;
        Fiber? fiber = pool.AllocateFiber(Yielding(_journal, "lent", 100));
        // A second reference is needed because ReleaseFiber takes its argument by ref and sets it
        // to null, so the caller cannot go on using a fiber that may be lent out again.
        var lent = fiber;
        Assert.Equal(FiberBucket.Update, fiber.bucket);

        pool.ReleaseFiber(ref fiber);

        Assert.Null(fiber);
        Assert.True(lent.IsTerminated);
        Assert.Equal("lent exit", _journal.Take());
        // The same object comes back for another bucket, so a reference kept after the release
        // would point at someone else's routine.
        Assert.Same(lent, pool.AllocateFiber(FiberBucket.Manual));
        Assert.Equal(FiberBucket.Manual, lent.bucket);
        pool.ReleaseFiber(ref fiber); // null does nothing
    }

    [Fact]
    public void FiberGivenBackAndReusedInThePoolIsSteppedOncePerFrame()
    {
        var pool = FiberCtrl.Pool;
        Fiber? fiber = pool.AllocateFiber(Forever());
        pool.ReleaseFiber(ref fiber);

        // The same fiber object now runs in the pool while the update bucket still lists it.
        pool.Run(Counting(_journal, "reused"));
        _host.Step(2);

        // If the old entry in the update bucket still counted, each frame would step the fiber
        // twice and the journal would reach "reused 4". The stale entry is dropped, as the count
        // below shows.
        Assert.Equal("reused 1, reused 2", _journal.Take());
        Assert.Equal(0, FiberCtrl.instance.CountIn(FiberBucket.Update));
    }

    [Fact]
    public void AllocatedPoolFiberIsLeftToItsOwner()
    {
        // Allocating only lends the fiber out, even for the pool bucket: unlike Run, it does not
        // put the fiber among those the pool steps.
        var fiber = FiberCtrl.Pool.AllocateFiber(Counting(_journal, "owned"), FiberBucket.Pool);
        _host.Step();
        Assert.Equal("", _journal.Take());
        fiber.Step();
        Assert.Equal("owned 1", _journal.Take());
    }

    [Fact]
    public void ForceUpdateRunsAnExtraPassNow()
    {
        _ = new Fiber(Counting(_journal, "f"));
        FiberCtrl.ForceUpdate();
        // "f 1" comes from the constructor and "f 2" from the extra pass, with no host frame in
        // between.
        Assert.Equal("f 1, f 2", _journal.Take());
    }

    [Fact]
    public void AddingARegisteredFiberAgainIsIgnored()
    {
        var fiber = new Fiber(Counting(_journal, "f"));
        FiberCtrl.AddFiber(fiber, FiberBucket.Update);
        _host.Step();
        // A second entry in the bucket would have added "f 3" in the same frame.
        Assert.Equal("f 1, f 2", _journal.Take());
    }

    [Fact]
    public void DiagnosticsDescribeThePoolAndTheBuckets()
    {
        var update = new Fiber(Forever());
        FiberCtrl.Pool.Run(Forever());
        // Run does not return its fiber, so it is taken from the running list, where it is the
        // only one.
        var pooled = FiberCtrl.Pool.running[0];

        Assert.Equal(
            "FiberCtrl:\nFiberPool: \n" + pooled + "\n" + "Update Bucket: \n" + update + "\n\n",
            FiberCtrl.ToStringStatic());
        Assert.Equal("Update:" + update.ToShortString(), FiberCtrl.ToShortStringStatic());
        Assert.Equal(pooled.ToShortString() + ", ", FiberCtrl.Pool.ToShortString());

        using var capture = EngineLog.CaptureThisThread();
        FiberCtrl.WriteLogStatic();
        Assert.Equal("Bucket Update", capture.Entries[0].Message);
        // One entry for the bucket's heading and one for its single fiber.
        Assert.Equal(2, capture.Entries.Count);
    }

    [Fact]
    public void FreshRunnerIsDoneAndTerminatedRunnerKeepsNoIdleFibers()
    {
        var runner = new FiberRunner(FiberBucket.Manual);
        Assert.True(runner.IsDone);

        runner.Run(Yielding(_journal, "a", 100));
        runner.Run(Yielding(_journal, "b", 100));
        Assert.False(runner.IsDone);
        runner.Step(); // manual fibers register their exit handlers on their first step
        runner.Terminate();

        Assert.Equal("a exit, b exit", _journal.Take());
        Assert.True(runner.IsDone);
        // After Terminate the fibers are not kept for reuse, unlike fibers that finish by
        // themselves.
        Assert.Equal(0, runner.IdleCount);
    }

    [Fact]
    public void ARunnerStartingManyRoutinesInARowKeepsEveryOneAndReusesFinishedFibers()
    {
        // A drop starts one routine per falling piece in a row; finished fibers are gathered only now and
        // then, so none may be lost, stepped twice or reused while still running.
        var runner = new FiberRunner(FiberBucket.Manual);
        for (int i = 0; i < 40; i++) runner.Run(Yielding(_journal, "a" + i, i % 3));
        runner.Step(); // every exit handler registered; those yielding 0 times end here
        var ended = _journal.Take();
        // A routine with i % 3 == 0 yields nothing and ends in its first step. That holds for 0,
        // 3, up to 39, which makes 14 of the 40.
        Assert.Equal(14, ended.Split(", ").Length);
        Assert.False(runner.IsDone);

        // Started while 26 of the first routines are still running, so the new ones may take over
        // only the 14 finished fibers.
        for (int i = 0; i < 40; i++) runner.Run(Yielding(_journal, "b" + i, 1));
        runner.Step();
        runner.Step();
        runner.Step();
        Assert.True(runner.IsDone);
        var rest = _journal.Take().Split(", ");
        // The 26 remaining "a" routines and the 40 "b" routines exit once each. The distinct count
        // below rules out one exiting twice in place of another that was lost.
        Assert.Equal(26 + 40, rest.Length);
        Assert.Equal(66, rest.Distinct().Count());

        runner.Run(Counting(_journal, "c"));
        runner.Step();
        Assert.Equal("c 1", _journal.Take());
        Assert.False(runner.IsDone);
    }

    [Fact]
    public void ManualRunnerIsSteppedByItsOwnerAndReusesFinishedFibers()
    {
        var runner = new FiberRunner(FiberBucket.Manual);
        runner.Run(Counting(_journal, "a"));
        // With stepOnce the first step is taken inside Run and reaches the single yield, so
        // nothing is logged yet. One runner step then finishes "b" while "a" is only at its first
        // count.
        runner.Run(Yielding(_journal, "b", 1), stepOnce: true);
        Assert.Equal("", _journal.Take());

        _host.Step();
        Assert.Equal("", _journal.Take());
        runner.Step();
        Assert.Equal("a 1, b exit", _journal.Take());

        runner.Run(Counting(_journal, "c"));
        // "c" has taken over the fiber that "b" left, so none is idle.
        Assert.Equal(0, runner.IdleCount);
        runner.Step();
        Assert.Equal("a 2, c 1", _journal.Take());
    }

    [Fact]
    public void UpdateRunnerFibersAreSteppedAtOnceAndByTheController()
    {
        var runner = new FiberRunner();
        runner.Run(Counting(_journal, "u"), stepOnce: true);
        // The first count comes from starting an update fiber, the second from stepOnce, which
        // adds a step to it. The controller makes the third in the next frame, without a call to
        // the runner's own Step.
        Assert.Equal("u 1, u 2", _journal.Take());
        _host.Step();
        Assert.Equal("u 3", _journal.Take());
    }
}
