/*
 * Pins down how a Fiber steps its stack of routines: what a yielded value does to the stack, in
 * which step a parent resumes, and when the enter, leave, exit and terminate handlers run. A
 * Manual fiber moves when the test calls Step, while one in the default Update bucket takes its
 * first step inside Start or the constructor and later ones as the host steps. Routines log to a
 * shared journal that Take returns and clears, so an assertion covers the span since the last
 * Take.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using CorvaneModules.Platform;
using Fibers;
using static AmberLume.Game.Tests.Startup.Fibers.Routines;

namespace AmberLume.Game.Tests.Startup.Fibers;

public sealed class FiberTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25);
    private readonly Journal _journal = new();

    public FiberTests() => _host.Step(); // so the frame delta is 0.25 s from here on

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Start does not step a Manual fiber, so the first Step a test calls is the routine's first
    /// advance.
    /// </summary>
    private static Fiber Manual(IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        return fiber;
    }

    [Fact]
    public void NestedRoutineThatFinishesAtOnceContinuesTheParentInTheSameStep()
    {
        IEnumerator Child()
        {
            _journal.Add("child");
            yield break;
        }

        IEnumerator Parent()
        {
            _journal.Add("p1");
            yield return Child();
            _journal.Add("p2");
            yield return null;
            _journal.Add("p3");
        }

        var fiber = Manual(Parent());
        Assert.True(fiber.Step());
        Assert.Equal("p1, child, p2", _journal.Take());
        Assert.False(fiber.Step());
        Assert.Equal("p3", _journal.Take());
    }

    [Fact]
    public void DeepNestingAndHandlersThatPushWhileTheStackGrowsKeepEveryFrame()
    {
        // Frames nest past the first storage of the stack, and an enter handler pushes a frame while a
        // pop is in progress, so the storage grows under the step that reads it.
        Fiber? fiber = null;
        bool pushed = false;
        IEnumerator Pushed()
        {
            _journal.Add("pushed");
            yield break;
        }

        IEnumerator Level(int depth)
        {
            // Yielding the marker registers the handler without calling it. It runs when level 4
            // ends and level 3 is uncovered again.
            if (depth == 3) yield return new Fiber.OnEnter(() =>
            {
                // The pushed routine ends too and uncovers level 3 a second time; without this
                // guard the handler would push again without end.
                if (pushed) return;
                pushed = true;
                fiber!.Push(Pushed());
            });
            yield return new Fiber.OnExit(() => _journal.Add("exit" + depth));
            if (depth < 9) yield return Level(depth + 1);
            else yield return null;
            _journal.Add("end" + depth);
        }

        fiber = Manual(Level(0));
        Assert.True(fiber.Step());
        Assert.Equal(10, fiber.Count);
        Assert.Equal("", _journal.Take());
        while (fiber.Step())
        {
        }
        // The pushed routine logs between exit4 and end3: it lies on top of level 3, so it must
        // finish before level 3 goes on.
        Assert.Equal("end9, exit9, end8, exit8, end7, exit7, end6, exit6, end5, exit5, end4, exit4, pushed, end3, exit3, "
            + "end2, exit2, end1, exit1, end0, exit0", _journal.Take());
        Assert.True(fiber.IsTerminated);
    }

    /// <summary>
    /// Step 1 stops at the child's null with both frames on the stack. Step 2 ends the child and
    /// runs the rest of the parent, so the end of a child adds no step of its own.
    /// </summary>
    [Fact]
    public void ParentResumesOnTheStepAfterItsChildYielded()
    {
        IEnumerator Child()
        {
            _journal.Add("c1");
            yield return null;
            _journal.Add("c2");
        }

        IEnumerator Parent()
        {
            _journal.Add("p1");
            yield return Child();
            _journal.Add("p2");
        }

        var fiber = Manual(Parent());
        Assert.True(fiber.Step());
        Assert.Equal("p1, c1", _journal.Take());
        Assert.Equal(2, fiber.Count);
        Assert.False(fiber.Step());
        Assert.Equal("c2, p2", _journal.Take());
    }

    /// <summary>
    /// The handler belongs to the covered frame, so Terminate has to remove the endless child
    /// before it reaches it. The second Terminate finds an empty stack and does nothing.
    /// </summary>
    [Fact]
    public void ExitMarkerContinuesInTheSameStepAndItsHandlerRunsOnceWhenTerminatedUnderAChild()
    {
        IEnumerator Parent()
        {
            yield return new Fiber.OnExit(() => _journal.Add("exit"));
            _journal.Add("after marker");
            yield return Forever();
        }

        var fiber = Manual(Parent());
        fiber.Step();
        Assert.Equal("after marker", _journal.Take());
        fiber.Terminate();
        fiber.Terminate();
        Assert.Equal("exit", _journal.Take());
        Assert.True(fiber.IsTerminated);
    }

    private sealed class Runnable(Journal journal) : IFiberRunnable
    {
        /// <summary>
        /// A plain method, not an iterator, so "run" is logged at the call itself, while "r1" waits
        /// for the first advance of the returned routine.
        /// </summary>
        public IEnumerator Run()
        {
            journal.Add("run");
            return Routine();
        }

        private IEnumerator Routine()
        {
            journal.Add("r1");
            yield return null;
            journal.Add("r2");
        }

        public void OnExit() => journal.Add("runnable exit");
    }

    /// <summary>
    /// A runnable costs a step that a nested routine does not: step 1 leaves the parent and calls
    /// Run, and the returned routine first advances in step 2. In step 3 the runnable's OnExit
    /// comes before the parent's enter handler, and the parent then goes on in that step.
    /// </summary>
    [Fact]
    public void RunnableRunsAfterTheParentLeftAndStartsOnTheNextStep()
    {
        IEnumerator Parent()
        {
            yield return new Fiber.OnLeave(() => _journal.Add("leave"));
            yield return new Fiber.OnEnter(() => _journal.Add("enter"));
            _journal.Add("p1");
            yield return new Runnable(_journal);
            _journal.Add("p2");
        }

        var fiber = Manual(Parent());
        Assert.True(fiber.Step());
        Assert.Equal("p1, leave, run", _journal.Take());
        Assert.True(fiber.Step());
        Assert.Equal("r1", _journal.Take());
        Assert.False(fiber.Step());
        Assert.Equal("r2, runnable exit, enter, p2", _journal.Take());
    }

    /// <summary>
    /// The four handlers are registered before the child is yielded, since a leave handler
    /// registered later would miss the push. Without a child the frame stops at the null and stays
    /// on top.
    /// </summary>
    private IEnumerator Framed(string name, IEnumerator? child)
    {
        yield return new Fiber.OnExit(() => _journal.Add(name + " exit"));
        yield return new Fiber.OnTerminate(() => _journal.Add(name + " terminate"));
        yield return new Fiber.OnEnter(() => _journal.Add(name + " enter"));
        yield return new Fiber.OnLeave(() => _journal.Add(name + " leave"));
        if (child is not null) yield return child;
        yield return null;
    }

    /// <summary>
    /// C pushes nothing, so no "C leave" is logged. Terminate pops from the top, and an uncovered
    /// parent gets its enter handler before its own exit and terminate, so an enter handler can run
    /// on a fiber that is about to end.
    /// </summary>
    [Fact]
    public void TerminatingThreeFramesRunsExitAndTerminateFromTheTopWithEnterBetween()
    {
        var fiber = Manual(Framed("A", Framed("B", Framed("C", null))));
        fiber.Step();
        Assert.Equal("A leave, B leave", _journal.Take());
        Assert.Equal(3, fiber.Count);

        fiber.Terminate();

        Assert.Equal("C exit, C terminate, B enter, B exit, B terminate, A enter, A exit, A terminate", _journal.Take());
    }

    /// <summary>
    /// Start clears the old stack and then takes the new routine's first step within the same call,
    /// so cleanup of the old routine is over before the new one runs.
    /// </summary>
    [Fact]
    public void StartOnARunningFiberEndsTheOldFramesBeforeTheNewRoutineSteps()
    {
        IEnumerator Next()
        {
            _journal.Add("new first step");
            yield return null;
        }

        var fiber = new Fiber(Framed("old", null));
        _journal.Take();

        fiber.Start(Next());

        Assert.Equal("old exit, old terminate, new first step", _journal.Take());
        Assert.Equal(1, fiber.Count);
    }

    private IEnumerator Guarded()
    {
        try
        {
            yield return null;
            yield return null;
        }
        finally
        {
            _journal.Add("finally");
        }
    }

    private IEnumerator GuardedGoto()
    {
        try
        {
            yield return null;
            yield return new Fiber.Goto(Forever());
        }
        finally
        {
            _journal.Add("finally");
        }
    }

    /// <summary>
    /// C# runs an iterator's finally block when the body leaves the try or when the iterator is
    /// disposed. The empty journal shows that the fiber drops these routines without disposing
    /// them, so cleanup that must run on termination belongs in an OnExit handler.
    /// </summary>
    [Theory]
    [InlineData("terminate")]
    [InlineData("start again")]
    [InlineData("goto state")]
    [InlineData("goto marker")]
    public void AbandonedRoutinesAreNeverDisposedSoTheirFinallyBlocksDoNotRun(string way)
    {
        var fiber = Manual(way == "goto marker" ? GuardedGoto() : Guarded());
        fiber.Step();

        switch (way)
        {
            case "terminate": fiber.Terminate(); break;
            case "start again": fiber.Start(Forever()); break;
            case "goto state": fiber.GotoState(Forever()); break;
            case "goto marker": fiber.Step(); break;
        }

        Assert.Equal("", _journal.Take());
    }

    [Fact]
    public void RoutineThatRunsToItsEndRunsItsFinallyBlock()
    {
        var fiber = Manual(Guarded());
        fiber.Step();
        fiber.Step();
        Assert.False(fiber.Step());
        Assert.Equal("finally", _journal.Take());
    }

    /// <summary>
    /// Zero and negative times both count as already over, so the routine goes on and ends in step
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WaitOfNothingFinishesInTheStepItIsYielded(float seconds)
    {
        IEnumerator Routine()
        {
            yield return new Fiber.Wait(seconds);
            _journal.Add("after");
        }

        Assert.False(Manual(Routine()).Step());
        Assert.Equal("after", _journal.Take());
    }

    /// <summary>
    /// The object keeps its own remaining time, and yielding it does not reset that. It is down to
    /// 0 after the first use, so the second yield passes at once; waiting twice takes two objects.
    /// </summary>
    [Fact]
    public void YieldingTheSameWaitAgainDoesNotWaitAgain()
    {
        var wait = new Fiber.Wait(0.5f);
        IEnumerator Routine()
        {
            yield return wait;
            _journal.Add("first done");
            yield return wait;
            _journal.Add("second done");
        }

        var fiber = Manual(Routine());
        fiber.Step();
        fiber.Step();
        Assert.Equal("", _journal.Take());
        Assert.False(fiber.Step());
        Assert.Equal("first done, second done", _journal.Take());
        Assert.Equal(0f, wait.TimeToWait);
    }

    /// <summary>
    /// The delta is 0.25 s times the scale, and the wait is rounded up to whole frames: 0.5 / 0.25
    /// = 2, 0.5 / 0.125 = 4, and 0.6 / 0.25 = 2.4, which gives 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 2)] // 0.5 s: the yielding frame's delta counts, then one more frame
    [InlineData(0.5f, 0.5f, 4)] // half speed doubles the frames
    [InlineData(1f, 0.6f, 3)]
    public void WaitCountsDownScaledTimeFromTheFrameThatYieldedIt(float timeScale, float seconds, int framesAfterStart)
    {
        _host.Runtime.Clock.TimeScale = timeScale;
        _host.Step();
        IEnumerator Routine()
        {
            yield return new Fiber.Wait(seconds);
            _journal.Add("done");
        }

        // The constructor takes the first step, which yields the wait, so StepUntil counts the
        // frames after it.
        _ = new Fiber(Routine());
        int frames = _host.StepUntil(() => _journal.Lines.Count > 0);

        Assert.Equal(framesAfterStart, frames);
    }

    /// <summary>
    /// Each of the three signals ends the wait by itself. The first step must return true with the
    /// pointer held, which sets this wait apart from the StopOnMouseDown waits, where holding is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("touch")]
    [InlineData("press")]
    [InlineData("space")]
    public void ClickToFinishWaitEndsOnATap(string tap)
    {
        var pointer = new FakePointer();
        FiberCtrl.instance.PointerInput = pointer;
        IEnumerator Routine()
        {
            yield return new Fiber.Wait(100f, clickToFinish: true);
            _journal.Add("done");
        }

        var fiber = Manual(Routine());
        pointer.IsPointerHeld = true; // holding alone is not a tap
        Assert.True(fiber.Step());
        switch (tap)
        {
            case "touch": pointer.TouchCount = 1; break;
            case "press": pointer.IsPointerPressedThisFrame = true; break;
            case "space": pointer.IsSkipKeyPressedThisFrame = true; break;
        }
        Assert.False(fiber.Step());
        Assert.Equal("done", _journal.Take());
    }

    [Fact]
    public void WaitWithoutClickToFinishIgnoresTaps()
    {
        FiberCtrl.instance.PointerInput = new FakePointer { TouchCount = 1, IsPointerPressedThisFrame = true };
        IEnumerator Routine()
        {
            yield return new Fiber.Wait(100f);
        }

        Assert.True(Manual(Routine()).Step());
    }

    /// <summary>
    /// Values the fiber has no special handling for act like null: the step ends, and the next step
    /// resumes the routine.
    /// </summary>
    public static TheoryData<object> UnknownValues => new() { 5, "text", 2.5f, new object() };

    [Theory]
    [MemberData(nameof(UnknownValues))]
    public void AnyOtherYieldedValueWaitsExactlyOneStep(object value)
    {
        IEnumerator Routine()
        {
            _journal.Add("before");
            yield return value;
            _journal.Add("after");
        }

        var fiber = Manual(Routine());
        Assert.True(fiber.Step());
        Assert.Equal("before", _journal.Take());
        Assert.False(fiber.Step());
        Assert.Equal("after", _journal.Take());
    }

    /// <summary>
    /// Goto pops the yielding frame and runs its exit handler before the new routine advances.
    /// Count stays at 1, so going from routine to routine this way does not grow the stack.
    /// </summary>
    [Fact]
    public void GotoFromTheOnlyFrameReplacesItAndTheNewRoutineAdvancesInTheSameStep()
    {
        IEnumerator Next()
        {
            _journal.Add("next");
            yield return null;
        }

        IEnumerator First()
        {
            yield return new Fiber.OnExit(() => _journal.Add("first exit"));
            _journal.Add("first");
            yield return new Fiber.Goto(Next());
        }

        var fiber = Manual(First());
        Assert.True(fiber.Step());
        Assert.Equal("first, first exit, next", _journal.Take());
        Assert.Equal(1, fiber.Count);
    }

    /// <summary>
    /// An operation takes a frame of its own, as the count of 2 in the operations test shows, yet
    /// it does not run the leave handler. Code that counts on leave must not expect it for
    /// operations, waits or Goto.
    /// </summary>
    [Theory]
    [InlineData("routine", "leave")]
    [InlineData("runnable", "leave")]
    [InlineData("wait", "")]
    [InlineData("operation", "")]
    [InlineData("goto", "")]
    public void LeaveHandlerRunsOnlyWhenAChildRoutineOrRunnableIsPushed(string yielded, string expected)
    {
        IEnumerator Routine()
        {
            yield return new Fiber.OnLeave(() => _journal.Add("leave"));
            yield return yielded switch
            {
                "routine" => Forever(),
                "runnable" => new Runnable(new Journal()),
                "wait" => new Fiber.Wait(10f),
                "operation" => new FakeOperation(),
                _ => new Fiber.Goto(Forever()),
            };
        }

        Manual(Routine()).Step();

        Assert.Equal(expected, _journal.Take());
    }

    /// <summary>
    /// Push from outside a step runs the leave handler inside the call but does not advance the
    /// pushed routine. The next step runs that routine to its end and then calls the enter handler
    /// of the uncovered frame.
    /// </summary>
    [Fact]
    public void PushRunsTheLeaveHandlerAndThePushedRoutineWaitsForTheNextStep()
    {
        IEnumerator Bottom()
        {
            yield return new Fiber.OnLeave(() => _journal.Add("leave"));
            yield return new Fiber.OnEnter(() => _journal.Add("enter"));
            yield return null;
        }

        var fiber = Manual(Bottom());
        fiber.Step();
        fiber.Push(Routines.Yielding(_journal, "pushed", 0));
        Assert.Equal("leave", _journal.Take());
        Assert.Equal(2, fiber.Count);

        fiber.Step();

        Assert.Equal("pushed exit, enter", _journal.Take());
    }

    /// <summary>
    /// Push also registers the idle fiber with the controller. Unlike Start it takes no step, so
    /// the first line is logged in the next host frame.
    /// </summary>
    [Fact]
    public void PushOntoAnIdleUpdateFiberRegistersItAndTheControllerStepsItNextPass()
    {
        var fiber = new Fiber();
        fiber.Push(Counting(_journal, "pushed"));
        Assert.Equal("", _journal.Take());

        _host.Step();

        Assert.Equal("pushed 1", _journal.Take());
        Assert.Equal(1, FiberCtrl.instance.CountIn(FiberBucket.Update));
    }

    [Fact]
    public void GotoStateOnAnIdleUpdateFiberRegistersItWithoutStepping()
    {
        var fiber = new Fiber();
        fiber.GotoState(Counting(_journal, "state"));
        Assert.Equal("", _journal.Take());
        _host.Step();
        Assert.Equal("state 1", _journal.Take());
    }

    public static TheoryData<string> OperationKinds => new() { "operation", "web request", "legacy download" };

    /// <summary>
    /// The operation lies on the stack as a second frame and is polled from the next step on. Once
    /// it is done, the routine below resumes in the same step that finds it so.
    /// </summary>
    [Theory]
    [MemberData(nameof(OperationKinds))]
    public void OperationsEndTheStepAndAreFirstCheckedOnTheNextStep(string kind)
    {
        var operation = new FakeOperation();
        var request = new FakeWebRequest();
        var download = new FakeLegacyDownload();
        object yielded = kind switch
        {
            "operation" => operation,
            "web request" => request,
            _ => download,
        };
        IEnumerator Routine()
        {
            yield return yielded;
            _journal.Add("after");
        }

        var fiber = Manual(Routine());
        Assert.True(fiber.Step());
        Assert.True(fiber.Step());
        Assert.Equal(2, fiber.Count);

        operation.IsDone = request.IsDone = download.IsDone = true;

        Assert.False(fiber.Step());
        Assert.Equal("after", _journal.Take());
    }

    /// <summary>
    /// IsDone has no effect in the step that yields the operation, so even a finished one delays
    /// the routine by one step.
    /// </summary>
    [Fact]
    public void AnOperationAlreadyDoneStillCostsTheStepThatPushedIt()
    {
        IEnumerator Routine()
        {
            yield return new FakeWebRequest { IsDone = true };
            _journal.Add("after");
        }

        var fiber = Manual(Routine());
        Assert.True(fiber.Step());
        Assert.Equal("", _journal.Take());
        Assert.False(fiber.Step());
        Assert.Equal("after", _journal.Take());
    }

    private sealed class RoutineAndRunnable(Journal journal) : IEnumerator, IFiberRunnable
    {
        public object? Current => null;

        public bool MoveNext()
        {
            journal.Add("as routine");
            return false;
        }

        public void Reset()
        {
        }

        public IEnumerator Run()
        {
            journal.Add("as runnable");
            return Forever();
        }

        public void OnExit()
        {
        }
    }

    /// <summary>
    /// The check for a routine has to win over the check for a runnable. Taken as a runnable, the
    /// object would log the other line, and its endless routine would keep the fiber running.
    /// </summary>
    [Fact]
    public void AnObjectThatIsBothRoutineAndRunnableRunsAsARoutine()
    {
        IEnumerator Routine()
        {
            yield return new RoutineAndRunnable(_journal);
        }

        Assert.False(Manual(Routine()).Step());
        Assert.Equal("as routine", _journal.Take());
    }

    [Fact]
    public void DetectFiberCallsItsHandlerAtOnceAndTheRoutineContinues()
    {
        IEnumerator Routine()
        {
            yield return new Fiber.DetectFiber(() => _journal.Add("detected"));
            _journal.Add("continued");
            yield return null;
        }

        Assert.True(Manual(Routine()).Step());
        Assert.Equal("detected, continued", _journal.Take());
    }

    /// <summary>
    /// A frame holds one handler of a kind, so a second OnExit overwrites the first instead of
    /// adding to it.
    /// </summary>
    [Fact]
    public void LaterRegistrationOfTheSameHandlerKindReplacesTheEarlierOne()
    {
        IEnumerator Routine()
        {
            yield return new Fiber.OnExit(() => _journal.Add("first"));
            yield return new Fiber.OnExit(() => _journal.Add("second"));
            yield return null;
        }

        var fiber = Manual(Routine());
        fiber.Step();
        fiber.Terminate();
        Assert.Equal("second", _journal.Take());
    }

    /// <summary>
    /// Step lets the exception out without popping a frame or running a handler, so the caller has
    /// to decide what becomes of the fiber.
    /// </summary>
    [Fact]
    public void AnExceptionLeavesTheStepWithTheFramesAsTheyWere()
    {
        var failure = new InvalidOperationException("boom");
        IEnumerator Child()
        {
            yield return null;
            throw failure;
        }

        IEnumerator Parent()
        {
            yield return new Fiber.OnExit(() => _journal.Add("exit"));
            yield return Child();
        }

        var fiber = Manual(Parent());
        fiber.Step();

        var thrown = Assert.Throws<InvalidOperationException>(() => fiber.Step());

        Assert.Same(failure, thrown);
        Assert.Equal(2, fiber.Count);
        Assert.Equal("", _journal.Take());
    }

    /// <summary>
    /// Terminate runs the exit handler at once and takes the fiber off the controller. The body
    /// still runs on to its next yield but is not advanced again, so the last line is not logged.
    /// </summary>
    [Fact]
    public void RoutineThatTerminatesItsOwnFiberEndsItThere()
    {
        Fiber? self = null;
        IEnumerator Routine()
        {
            yield return new Fiber.OnExit(() => _journal.Add("exit"));
            self!.Terminate();
            yield return null;
            _journal.Add("never");
        }

        // The fiber is created before it is started because Start runs the routine's first step at
        // once, and the routine reads self in that step.
        self = new Fiber();
        self.Start(Routine());

        Assert.True(self.IsTerminated);
        Assert.Equal("exit", _journal.Take());
        Assert.Equal(0, FiberCtrl.instance.CountIn(FiberBucket.Update));
    }

    /// <summary>
    /// A Manual fiber keeps no start stack even with diagnostics on; the Pool and Update fibers do.
    /// </summary>
    [Fact]
    public void StartCapturesTheStartStackOnlyForFibersNotSteppedByTheirOwner()
    {
        FiberCtrl.instance.Diagnostics = true;
        var manual = Manual(Forever());
        var pool = new Fiber(Forever(), FiberBucket.Pool);
        var update = new Fiber(Forever());

        Assert.Null(manual.StartStackTrace);
        Assert.Contains(nameof(StartCapturesTheStartStackOnlyForFibersNotSteppedByTheirOwner), pool.StartStackTrace!.ToString());
        Assert.Contains("FiberTests.cs:line", update.StartStackTrace!.ToString());
    }

    /// <summary>
    /// The flag counts at the time of each Start. A restart with it off clears the stack kept from
    /// the earlier start, so an old starting place is not left on the fiber.
    /// </summary>
    [Fact]
    public void WithDiagnosticsOffAStartCapturesNoStackAndARestartForgetsAnEarlierOne()
    {
        var ctrl = FiberCtrl.instance;
        Assert.False(ctrl.Diagnostics);
        var update = new Fiber(Forever());
        var pool = new Fiber(Forever(), FiberBucket.Pool);
        Assert.Null(update.StartStackTrace);
        Assert.Null(pool.StartStackTrace);

        ctrl.Diagnostics = true;
        update.Start(Forever());
        Assert.NotNull(update.StartStackTrace);
        ctrl.Diagnostics = false;
        update.Start(Forever());
        Assert.Null(update.StartStackTrace);
    }

    /// <summary>
    /// A worker decodes the image, but IsDone turns true in a host frame, which also uploads the
    /// texture. The waiting routine must resume in that frame and not one later.
    /// </summary>
    [Fact]
    public void ARoutineWaitingForAWorkerDecodedTextureResumesInTheFrameThatUploadedIt()
    {
        var png = ImageCodec.EncodePng(4, 4, new Color32[16]);
        TextureDecode? decode = null;
        int resumedIn = -1;
        IEnumerator Routine()
        {
            decode = _host.Runtime.Textures.DecodeAsync(png, "streamed");
            yield return new EngineTextureDecodeWait(decode);
            resumedIn = _host.Runtime.Clock.FrameCount;
            Assert.NotNull(decode.Texture);
        }
        _ = new Fiber(Routine());

        // Waits for the worker without stepping the host, so decoding is over while IsDone is
        // still false. The fiber's constructor ran the routine up to its wait, so decode is
        // already set.
        Assert.True(SpinWait.SpinUntil(() => decode!.IsDecoded, TimeSpan.FromSeconds(30)), "the worker never finished");
        int frame = _host.Runtime.Clock.FrameCount;
        Assert.False(decode!.IsDone);
        _host.Step();

        Assert.True(decode.IsDone);
        // The count read before Step equals the one the routine saw, so the frame counter had not
        // yet moved on when the fiber ran within that step.
        Assert.Equal(frame, resumedIn);
        Assert.Equal(decode.Texture!.Revision, _host.Backend.Render.UploadedRevision(decode.Texture));
    }

    /// <summary>
    /// No host frame passes during the call, so the wait is taken down by the same 0.25 s frame
    /// delta at each step, and the frame wait counts steps.
    /// </summary>
    [Fact]
    public void StepUntilTerminatedRunsTheRoutineWithinTheCall()
    {
        IEnumerator Routine()
        {
            yield return new Fiber.Wait(1f);
            yield return FiberHelper.WaitForFrames(3);
            _journal.Add("done");
        }

        var fiber = Manual(Routine());
        fiber.StepUntilTerminated();

        Assert.True(fiber.IsTerminated);
        Assert.Equal("done", _journal.Take());
    }

    /// <summary>
    /// At scale 0 the delta is 0, so the wait makes no progress and the loop would not end. The
    /// step limit turns that into an exception and leaves the fiber unterminated.
    /// </summary>
    [Fact]
    public void StepUntilTerminatedGivesUpWithAClearErrorWhenTimeStandsStill()
    {
        _host.Runtime.Clock.TimeScale = 0f;
        _host.Step();
        IEnumerator Routine()
        {
            yield return new Fiber.Wait(1f);
        }

        var fiber = Manual(Routine());
        var error = Assert.Throws<InvalidOperationException>(() => fiber.StepUntilTerminated(500));

        Assert.StartsWith("StepUntilTerminated gave up after 500 steps", error.Message);
        Assert.False(fiber.IsTerminated);
    }

    private static void NamedHandler()
    {
    }

    /// <summary>
    /// The text lists frames from the bottom up and puts enter before exit, although the bottom
    /// routine registers exit first.
    /// </summary>
    [Fact]
    public void DescriptionsListFramesWithTheirHandlers()
    {
        var top = Forever();
        IEnumerator Bottom()
        {
            yield return new Fiber.OnExit(NamedHandler);
            yield return new Fiber.OnEnter(NamedHandler);
            yield return top;
        }

        var bottom = Bottom();
        var fiber = Manual(bottom);
        fiber.Step();

        string handler = nameof(FiberTests) + "." + nameof(NamedHandler);
        string expected = " - 1: " + bottom + " \n onEnter = " + handler + "\n onExit = " + handler + "\n"
            + "     2: " + top + " \n";
        Assert.Equal(expected, fiber.ToString());
        Assert.Equal(bottom + " " + top + " ", fiber.ToShortString());

        using var capture = EngineLog.CaptureThisThread();
        fiber.Log();
        fiber.Terminate();
        fiber.Log();
        int frame = _host.Runtime.Clock.FrameCount;
        // The second entry comes after Terminate: the idle text " - " takes the place of the
        // frames, and "empty" that of the top routine.
        Assert.Equal(
            ["[" + frame + "] fiber:" + expected + "  code:" + top, "[" + frame + "] fiber: -   code:empty"],
            capture.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// An idle fiber accepts all of these calls: Step returns false, popping an empty stack changes
    /// nothing, and TerminateIfAble takes null.
    /// </summary>
    [Fact]
    public void IdleFibersReportNothingToDo()
    {
        var fiber = new Fiber(FiberBucket.Manual);
        Assert.Equal(" - ", fiber.ToString());
        Assert.Equal("", fiber.ToShortString());
        Assert.True(fiber.IsTerminated);
        Assert.False(fiber.Step());
        fiber.Pop(true);
        Fiber.TerminateIfAble(null);
        Fiber.TerminateIfAble(fiber);
        Assert.Equal(0, fiber.Count);
    }

    /// <summary>
    /// Run is called in step 1 and its routine advances in steps 2 and 3. Nothing follows the
    /// runnable's exit, so step 3 also ends the fiber.
    /// </summary>
    [Fact]
    public void StartWithARunnableYieldsItOnceAndFinishesAfterIt()
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(new Runnable(_journal));
        fiber.Step();
        fiber.Step();
        Assert.False(fiber.Step());
        Assert.Equal("run, r1, r2, runnable exit", _journal.Take());
    }

    /// <summary>
    /// An iterator cannot return a value or take ref or out parameters, so the caller passes an
    /// object for the child to fill. It must be read after the yield, once the child has ended;
    /// both happen in step 2.
    /// </summary>
    [Fact]
    public void EnumeratorResultCarriesAValueBackToTheCaller()
    {
        static IEnumerator Compute(EnumeratorResult<int> result)
        {
            yield return null;
            result.value = 42;
        }

        IEnumerator Caller()
        {
            var result = new EnumeratorResult<int>();
            yield return Compute(result);
            int value = result;
            _journal.Add("got " + value);
        }

        Assert.Equal(2, StepsToFinish(Caller()));
        Assert.Equal("got 42", _journal.Take());
    }
}
