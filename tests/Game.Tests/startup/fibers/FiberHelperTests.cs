/*
 * Checks the waits and combinators of FiberHelper by the exact step in which they finish and by
 * what their routines log. Many tests drive a Manual fiber by hand, one Step call at a time; those
 * that need frame time or the controller's error report run a fiber on the headless host. The
 * constructor steps the host once and puts a fake pointer into the shared controller. Routines
 * write to one journal, and Take empties it, so an assertion sees what happened since the last
 * Take.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using Fibers;
using static AmberLume.Game.Tests.Startup.Fibers.Routines;
using WaitFlag = CorvaneModules.FibersModule.FiberHelper.WaitFlag;

namespace AmberLume.Game.Tests.Startup.Fibers;

public sealed class FiberHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25);
    private readonly Journal _journal = new();
    private readonly FakePointer _pointer = new();

    public FiberHelperTests()
    {
        // One frame runs first so that the frame delta is 0.25 s before a test steps a wait; the
        // step counts in the table below depend on it.
        _host.Step();
        FiberCtrl.instance.PointerInput = _pointer;
    }

    public void Dispose() => _host.Dispose();

    private static IEnumerator YieldTimes(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>
    /// The number is the step in which Step first returns false, so a routine of n yields gives n +
    /// 1: frames 3 gives 4, and 0.5 s at 0.25 s a frame is 2 yields and gives 3. Parallel and
    /// compound cost one step more than their slowest child: YieldTimes(2) ends in step 3 and the
    /// row says 4. Serial adds none, so two single yields give 3.
    /// </summary>
    public static TheoryData<string, Func<IEnumerator>, int> FinishingSteps => new()
    {
        { "parallel of nothing", () => FiberHelper.RunParallel(), 2 },
        { "parallel of nothing, as a collection", () => FiberHelper.RunParallel(new List<IEnumerator>()), 2 },
        { "parallel of at once and twice", () => FiberHelper.RunParallel(YieldTimes(0), YieldTimes(2)), 4 },
        { "compound of at once and twice", () => FiberHelper.Compound(YieldTimes(0), YieldTimes(2)), 4 },
        { "parallel collection of at once and twice", () => FiberHelper.RunParallel(new List<IEnumerator> { YieldTimes(0), YieldTimes(2) }), 4 },
        { "serial of nothing", () => FiberHelper.RunSerial(), 1 },
        { "serial of two single yields", () => FiberHelper.RunSerial(YieldTimes(1), YieldTimes(1)), 3 },
        { "combine of two single yields", () => FiberHelper.Combine(YieldTimes(1), YieldTimes(1)), 3 },
        { "while, false at once", () => FiberHelper.RunWhile(Forever(), () => false), 1 },
        { "while, true, routine of two yields", () => FiberHelper.RunWhile(YieldTimes(2), () => true), 3 },
        { "wait 0", () => FiberHelper.Wait(0f), 1 },
        { "wait negative", () => FiberHelper.Wait(-2f), 1 },
        { "wait 0.5 s at 0.25 s a frame", () => FiberHelper.Wait(0.5f), 3 },
        { "real-time wait 0", () => FiberHelper.WaitForRealtime(0f), 1 },
        { "frames 0", () => FiberHelper.WaitForFrames(0), 1 },
        { "frames 3", () => FiberHelper.WaitForFrames(3), 4 },
        { "delayed 0.5 s", () => FiberHelper.RunDelayed(0.5f, () => { }), 3 },
    };

    [Theory]
    [MemberData(nameof(FinishingSteps))]
    public void RoutinesFinishOnTheirExactStep(string name, Func<IEnumerator> make, int step)
    {
        Assert.NotEmpty(name);
        Assert.Equal(step, StepsToFinish(make()));
    }

    /// <summary>
    /// Restart rewinds the same object, so one GameWait can serve many waits. Whether it was new or
    /// left part way through 100 s, a restart with 0.5 s takes the same 3 steps, and once finished
    /// it stays finished when advanced again.
    /// </summary>
    [Fact]
    public void AKeptWaitStartedAgainCountsAfreshWhereverItWasLeft()
    {
        var wait = new GameWait();
        Assert.Equal(3, StepsToFinish(wait.Restart(0.5f)));
        // Left part way through a long wait, then started again.
        wait.Restart(100f);
        Assert.True(wait.MoveNext() && wait.MoveNext());
        Assert.Equal(3, StepsToFinish(wait.Restart(0.5f)));
        Assert.Equal(1, StepsToFinish(wait.Restart(0f)));
        Assert.False(wait.MoveNext());
    }

    /// <summary>
    /// The children are stepped inside the parallel routine's own step, in argument order, so both
    /// log 1 in step 1 and not a step later.
    /// </summary>
    [Fact]
    public void ParallelChildrenTakeTheirFirstStepWhenTheParallelRoutineStarts()
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberHelper.RunParallel(Counting(_journal, "a"), Counting(_journal, "b")));
        fiber.Step();
        Assert.Equal("a 1, b 1", _journal.Take());
        fiber.Step();
        Assert.Equal("a 2, b 2", _journal.Take());
    }

    /// <summary>
    /// The hand-over costs no step: step 2 runs the end of a and the start of b. Step 3 ends b and
    /// the serial routine together, so Step returns false there.
    /// </summary>
    [Fact]
    public void SerialStartsTheNextRoutineInTheStepThePreviousOneFinished()
    {
        IEnumerator Logged(string name)
        {
            _journal.Add(name + " starts");
            yield return null;
            _journal.Add(name + " ends");
        }

        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberHelper.RunSerial(Logged("a"), Logged("b")));
        fiber.Step();
        Assert.Equal("a starts", _journal.Take());
        fiber.Step();
        Assert.Equal("a ends, b starts", _journal.Take());
        Assert.False(fiber.Step());
        Assert.Equal("b ends", _journal.Take());
    }

    /// <summary>
    /// The child has 100 yields, so here the predicate is what ends it. Once it is false the
    /// combinator finishes in that same step, and the logged exit shows that the child was
    /// terminated and not just dropped.
    /// </summary>
    [Fact]
    public void WhileTestsThePredicateBeforeEveryStepOfItsRoutine()
    {
        bool keepGoing = true;
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberHelper.RunWhile(Yielding(_journal, "child", 100), () => keepGoing));
        Assert.True(fiber.Step());
        Assert.True(fiber.Step());

        keepGoing = false;

        Assert.False(fiber.Step());
        Assert.Equal("child exit", _journal.Take());
    }

    public static TheoryData<string> Combinators => new() { "parallel", "serial", "while" };

    private IEnumerator Combinator(string kind) => kind switch
    {
        "parallel" => FiberHelper.RunParallel(Yielding(_journal, "a", 100), Yielding(_journal, "b", 100)),
        "serial" => FiberHelper.RunSerial(Yielding(_journal, "a", 100), Yielding(_journal, "b", 100)),
        _ => FiberHelper.RunWhile(Yielding(_journal, "a", 100), () => true),
    };

    [Theory]
    [MemberData(nameof(Combinators))]
    public void TerminatingTheOwnerTerminatesEveryChild(string kind)
    {
        var fiber = new Fiber(Combinator(kind));
        _host.Step();

        fiber.Terminate();

        // A serial child that never stepped registered no handler yet.
        Assert.Equal(kind == "parallel" ? "a exit, b exit" : "a exit", _journal.Take());
    }

    /// <summary>
    /// Combinator children run in fibers borrowed from a shared pool. They go back when the
    /// combinator ends by itself and also when its owner is terminated, so 4 are available after
    /// both.
    /// </summary>
    [Fact]
    public void CombinatorChildrenGoBackToThePoolWhenTheCombinatorEndsAndAreTakenAgainByTheNext()
    {
        var pool = FiberCtrl.Pool;
        var owner = new Fiber(FiberBucket.Manual);
        owner.Start(FiberHelper.RunParallel(Yielding(_journal, "a", 1), Yielding(_journal, "b", 1), FiberHelper.RunWhile(Yielding(_journal, "c", 5), () => true)));
        while (owner.Step()) { }
        Assert.Equal("a exit, b exit, c exit", _journal.Take());
        Assert.Equal(4, pool.AvailableCount); // the three children and the conditional runner's own

        owner.Start(FiberHelper.RunSerial(Yielding(_journal, "d", 1), Yielding(_journal, "e", 1)));
        owner.Step();
        Assert.Equal(2, pool.AvailableCount); // two of them taken again
        // This gives back both serial fibers, the one running d and the one still holding e: 2 + 2
        // = 4.
        owner.Terminate();
        Assert.Equal("d exit", _journal.Take()); // e never stepped, so it registered nothing
        Assert.Equal(4, pool.AvailableCount);
        Assert.Equal(0, pool.RunningCount);
    }

    /// <summary>
    /// The ender terminates the owner from inside its own step, so its fiber is still on the call
    /// stack when the children are cleaned up. Giving that fiber back then would let the next
    /// combinator start a routine in it while the old step is still returning.
    /// </summary>
    [Fact]
    public void AChildThatEndsItsOwnerInsideItsStepIsTerminatedButNotGivenBackWhileItsStepUnwinds()
    {
        var pool = FiberCtrl.Pool;
        var owner = new Fiber(FiberBucket.Manual);
        IEnumerator EndTheOwner()
        {
            yield return new Fiber.OnExit(() => _journal.Add("ender exit"));
            owner.Terminate();
            yield return null;
        }
        owner.Start(FiberHelper.RunParallel(Yielding(_journal, "sibling", 3), EndTheOwner()));

        owner.Step();

        Assert.True(owner.IsTerminated);
        Assert.Equal("sibling exit, ender exit", _journal.Take());
        Assert.Equal(1, pool.AvailableCount); // the sibling; the ender was still stepping
        owner.Start(FiberHelper.RunParallel(Yielding(_journal, "next", 1), Yielding(_journal, "after", 1)));
        while (owner.Step()) { }
        Assert.Equal("next exit, after exit", _journal.Take());
    }

    /// <summary>
    /// The child's step throws, the parallel routine lets the exception through before it steps the
    /// sibling, and the owner is terminated with one wrapped exception reported. The message holds
    /// the start stack, so it names this test as the place where the fiber was started.
    /// </summary>
    [Fact]
    public void ChildFailureLeavesTheCombinatorAtOnceAndTheOwnerEndsWithItsChildren()
    {
        var failure = new InvalidOperationException("child failed");
        IEnumerator Failing()
        {
            yield return new Fiber.OnExit(() => _journal.Add("failing exit"));
            yield return null;
            throw failure;
        }

        var reported = new List<Exception>();
        _host.Runtime.UnhandledException += (e, _) => reported.Add(e);
        FiberCtrl.instance.Diagnostics = true; // the report names the start stack
        var owner = new Fiber(FiberHelper.RunParallel(Failing(), Counting(_journal, "sibling")));
        _journal.Take();

        _host.Step();

        var wrapped = Assert.IsType<FiberCtrl.FiberUnhandledException>(Assert.Single(reported));
        Assert.Same(failure, wrapped.InnerException);
        Assert.Contains(nameof(ChildFailureLeavesTheCombinatorAtOnceAndTheOwnerEndsWithItsChildren), wrapped.Message);
        Assert.Equal("failing exit", _journal.Take()); // the sibling was not stepped in that pass
        Assert.True(owner.IsTerminated);
    }

    [Fact]
    public void DelayedActionRunsInTheStepTheWaitEnds()
    {
        int calls = 0;
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberHelper.RunDelayed(0.5f, () => calls++));
        fiber.Step();
        fiber.Step();
        Assert.Equal(0, calls);
        Assert.False(fiber.Step());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitForFramesYieldsExactlyItsCount()
    {
        var routine = FiberHelper.WaitForFrames(5);
        int yields = 0;
        while (routine.MoveNext()) yields++;
        Assert.Equal(5, yields);
    }

    /// <summary>
    /// Each wait is far longer than the few steps the tests below take, so an early end comes from
    /// the pointer.
    /// </summary>
    public static TheoryData<string, Func<IEnumerator>> LongWaits => new()
    {
        { "scaled", () => FiberHelper.Wait(100f, WaitFlag.StopOnMouseDown) },
        { "real time", () => FiberHelper.WaitForRealtime(100f, WaitFlag.StopOnMouseDown) },
        { "frames", () => FiberHelper.WaitForFrames(100, WaitFlag.StopOnMouseDown) },
    };

    [Theory]
    [MemberData(nameof(LongWaits))]
    public void WaitThatStopsOnMouseDownEndsInItsFirstStepWhenThePointerIsHeld(string name, Func<IEnumerator> make)
    {
        Assert.NotEmpty(name);
        _pointer.IsPointerHeld = true;
        Assert.Equal(1, StepsToFinish(make()));
    }

    /// <summary>
    /// The pointer is read again on later steps, not just at the start: two steps pass, then the
    /// held state ends the wait in step 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(LongWaits))]
    public void WaitThatStopsOnMouseDownEndsWhenThePointerIsHeldLater(string name, Func<IEnumerator> make)
    {
        Assert.NotEmpty(name);
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(make());
        Assert.True(fiber.Step());
        Assert.True(fiber.Step());
        _pointer.IsPointerHeld = true;
        Assert.False(fiber.Step());
    }

    [Fact]
    public void WaitWithoutTheFlagIgnoresTheHeldPointer()
    {
        _pointer.IsPointerHeld = true;
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberHelper.Wait(100f, WaitFlag.None));
        Assert.True(fiber.Step());
        Assert.True(fiber.Step());
    }

    /// <summary>
    /// At scale 0 a scaled wait would make no progress, so finishing at all shows that unscaled
    /// time is counted: 0.5 s at 0.25 s a frame is 2 frames after the start.
    /// </summary>
    [Fact]
    public void RealtimeWaitIgnoresTheTimeScale()
    {
        _host.Runtime.Clock.TimeScale = 0f;
        bool done = false;
        IEnumerator Routine()
        {
            yield return FiberHelper.WaitForRealtime(0.5f);
            done = true;
        }

        _ = new Fiber(Routine());

        Assert.Equal(2, _host.StepUntil(() => done, 10));
    }

    [Fact]
    public void ScaledWaitFollowsTheTimeScale()
    {
        _host.Runtime.Clock.TimeScale = 0.5f;
        // A frame has to pass before the new scale shows in the frame delta: 0.25 × 0.5 = 0.125 s,
        // and 0.5 / 0.125 gives the 4 frames expected below.
        _host.Step();
        bool done = false;
        IEnumerator Routine()
        {
            yield return FiberHelper.Wait(0.5f);
            done = true;
        }

        _ = new Fiber(Routine());

        // 0.125 s a frame, counted from the step after the first.
        Assert.Equal(4, _host.StepUntil(() => done, 10));
    }
}
