using System.Collections;
using System.Diagnostics;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.FibersModule.Runners;

namespace Fibers;

// Things to know before writing a routine
//
// - A routine is a C# iterator method returning IEnumerator. The fiber advances it once per step; the
//   controller steps Update fibers once per frame, first thing in the update pass.
// - What you yield says what happens next: null (or any value the fiber does not know) waits one frame;
//   another routine runs as a child and starts in this same step; an IFiberRunnable runs its routine
//   from the next step on; new Fiber.Wait(seconds) waits scaled seconds; new Fiber.Goto(routine)
//   replaces this routine; a web request or an engine operation waits until it is done.
// - A fiber never disposes a routine it abandons. When the fiber is terminated, restarted, or the
//   routine is replaced, `finally` blocks and `using` scopes inside the routine do not run. Clean-up
//   that must always happen goes in an exit handler: make `yield return new Fiber.OnExit(...)` the
//   first thing the routine does.
// - Read game state when the routine first runs, not when it is created: nothing in an iterator runs
//   before its first step.
// - Let exceptions out. A throwing routine ends its fiber; the controller rethrows the failure with the
//   stack of the place where the fiber was started while fiber diagnostics are on (FiberCtrl.Diagnostics,
//   the game's --debug option or AMBERLUME_FIBER_DIAGNOSTICS=1), and with the routine it was started
//   with otherwise: capturing a stack with files and lines costs tens of microseconds per start.
// - Time is the scaled delta of the fiber controller's clock, so tests step frames with any delta.

/// <summary>Who steps a fiber.</summary>
public enum FiberBucket
{
    /// <summary>Only its owner steps it.</summary>
    Manual = 0,
    /// <summary>The fiber controller steps it once per frame.</summary>
    Update = 1,
    /// <summary>The controller's pool steps it.</summary>
    Pool = 2,
}

/// <summary>A resumable stack of routines advanced one step at a time.</summary>
public interface IFiber
{
    void Start(IEnumerator routine);

    void Terminate();

    bool Step();

    bool IsTerminated { get; }
}

/// <summary>
/// An object a routine yields to run <see cref="Run"/>'s routine on the same fiber; <see cref="OnExit"/>
/// is called when that routine's frame is popped, however it ends. Flows implement it.
/// </summary>
public interface IFiberRunnable
{
    IEnumerator Run();

    void OnExit();
}

/// <summary>
/// Cooperative concurrency for all game logic: a stack of routine frames stepped on the main thread.
/// The top frame runs until it yields; the yielded value tells the fiber what to do next.
/// </summary>
/// <remarks>
/// <para>Each frame may carry four handlers, registered by yielding markers: exit (whenever the frame
/// is popped), terminate (only when popped by termination, right after exit), leave (when a child
/// routine or runnable is pushed on top of it, and on <see cref="Push"/>) and enter (when it becomes the
/// top again).</para>
/// <para><see cref="Step"/> catches nothing: an exception leaves the step with the frame stack as it
/// was and reaches whoever stepped the fiber. Main thread only; handlers run synchronously and may
/// start, step or terminate other fibers.</para>
/// </remarks>
public sealed class Fiber : IFiber
{
    /// <summary>How many steps <see cref="StepUntilTerminated"/> takes before it gives up.</summary>
    public const int DefaultStepLimit = 1_000_000;

    /// <summary>Who steps this fiber; <see cref="FiberBucket.Update"/> unless a constructor sets another.</summary>
    public FiberBucket bucket = FiberBucket.Update;

    /// <summary>
    /// The frame stack; its storage is kept and reused by every later start. It lives inside the fiber, so
    /// a step or a start reads the top frame without going through another object: a turn starts and
    /// steps fibers by the hundred, most of them cold in memory.
    /// </summary>
    internal FrameStack cor;

    // The controller whose Update list holds this fiber, so registration is a field test, not a search.
    internal FiberCtrl? RegisteredWith;

    // What the fiber was last started with: the start site the failure report names when no stack was captured.
    private Type? _startRoutineType;

    // Steps of this fiber in progress on the call stack (a step that threw leaves it raised, which only
    // keeps the fiber out of the pool).
    private int _steppingDepth;

    public Fiber()
    {
    }

    public Fiber(FiberBucket bucket) => this.bucket = bucket;

    /// <summary>An <see cref="FiberBucket.Update"/> fiber started at once with the routine.</summary>
    public Fiber(IEnumerator routine) => Start(routine);

    public Fiber(IEnumerator routine, FiberBucket bucket)
    {
        this.bucket = bucket;
        Start(routine);
    }

    /// <summary>A callback without arguments; the type of the frame handlers.</summary>
    public delegate void OnExitHandler();

    /// <summary>
    /// The call stack (with files and lines) of the last start of a non-manual fiber, reported when the
    /// fiber fails; null until then, and null for a start made while the controller's
    /// <see cref="FiberCtrl.Diagnostics"/> were off.
    /// </summary>
    public StackTrace? StartStackTrace { get; private set; }

    /// <summary>True when the fiber has no frames: never started, finished or terminated.</summary>
    public bool IsTerminated => cor.size == 0;

    /// <summary>True while a <see cref="Step"/> of this fiber is in progress further up the call stack.</summary>
    internal bool IsStepping => _steppingDepth > 0;

    /// <summary>The number of frames.</summary>
    public int Count => cor.size;

    /// <summary>
    /// Terminates whatever runs (with all handlers) and makes <paramref name="routine"/> the only frame.
    /// A manual fiber is then left for its owner to step; an update fiber notes its start site, is
    /// stepped once now and, if still running, registered with the controller; a pool fiber notes its
    /// start site and waits for its pool. An exception of that first step reaches the caller.
    /// </summary>
    /// <remarks>
    /// The start site is the routine's type, and the whole call stack only while the controller's
    /// <see cref="FiberCtrl.Diagnostics"/> are on: a stack with files and lines costs tens of
    /// microseconds, far more than the rest of a start.
    /// </remarks>
    public void Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (cor.size > 0) Terminate();
        PushFrame(routine, null);
        if (bucket == FiberBucket.Manual) return;
        _startRoutineType = routine.GetType();
        StartStackTrace = FiberCtrl.instance.Diagnostics ? new StackTrace(1, true) : null;
        if (bucket == FiberBucket.Update && Step()) FiberCtrl.AddFiber(this, FiberBucket.Update);
    }

    /// <summary>Starts the routine that <see cref="FiberRunnableToEnumerator"/> makes of the runnable.</summary>
    public void Start(IFiberRunnable runnable) => Start(FiberRunnableToEnumerator(runnable));

    /// <summary>
    /// Advances the fiber by one step and returns true while it still has frames. A finished frame hands
    /// control to the frame beneath within the same step, and a yielded child routine starts in it too.
    /// </summary>
    public bool Step()
    {
        _steppingDepth++;
        bool running = StepFrames();
        _steppingDepth--;
        return running;
    }

    private bool StepFrames()
    {
        ref var stack = ref cor;
        while (true)
        {
            int count = stack.size;
            if (count == 0) return false;

            var code = stack.buffer![count - 1].code;
            if (code is null || !code.MoveNext())
            {
                Pop(false);
                continue;
            }

            // A routine may have terminated its own fiber before it yielded.
            if (stack.size == 0) return false;

            object? value = code.Current;
            if (value is null) return true;

            switch (value)
            {
                case IEnumerator routine:
                    RunLeaveOfTop();
                    PushFrame(routine, null);
                    continue;
                case IFiberRunnable runnable:
                    RunLeaveOfTop();
                    PushFrame(runnable.Run(), runnable.OnExit);
                    return stack.size > 0;
                case OnExit marker:
                    stack.buffer![stack.size - 1].onExit = marker.handler;
                    continue;
                case OnLeave marker:
                    stack.buffer![stack.size - 1].onLeave = marker.handler;
                    continue;
                case OnEnter marker:
                    stack.buffer![stack.size - 1].onEnter = marker.handler;
                    continue;
                case OnTerminate marker:
                    stack.buffer![stack.size - 1].onTerminate = marker.handler;
                    continue;
                case Goto marker:
                    Pop(false);
                    PushFrame(marker.code, null);
                    continue;
                case Wait marker:
                    PushFrame(marker.Loop(), null);
                    continue;
                case ILegacyWebDownload www:
                    PushFrame(new WWWRunner(www).Loop(), null);
                    return stack.size > 0;
                case IWebRequest request:
                    PushFrame(new EngineWebRequestRunner(request).Loop(), null);
                    return stack.size > 0;
                case IAsyncOperation async:
                    PushFrame(new AsyncOperationRunner(async).Loop(), null);
                    return stack.size > 0;
                case DetectFiber marker:
                    marker.handler();
                    continue;
                default:
                    return stack.size > 0;
            }
        }
    }

    /// <summary>Pops every frame from the top down, each pop as termination.</summary>
    public void Terminate()
    {
        while (cor.size > 0) Pop(true);
    }

    /// <summary>
    /// Runs the top frame's leave handler, then pushes <paramref name="routine"/> as the new top; it first
    /// advances at the fiber's next step. An idle update fiber is registered with the controller.
    /// </summary>
    public void Push(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        bool wasIdle = cor.size == 0;
        if (!wasIdle) RunLeaveOfTop();
        PushFrame(routine, null);
        if (wasIdle && bucket == FiberBucket.Update) FiberCtrl.AddFiber(this, FiberBucket.Update);
    }

    /// <summary>Replaces the top frame (popped, not as termination) by <paramref name="routine"/>; no step now.</summary>
    public void GotoState(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Pop(false);
        bool wasIdle = cor.size == 0;
        PushFrame(routine, null);
        if (wasIdle && bucket == FiberBucket.Update) FiberCtrl.AddFiber(this, FiberBucket.Update);
    }

    /// <summary>
    /// Pops the top frame: its exit handler runs, then (when <paramref name="terminating"/>) its terminate
    /// handler, then the enter handler of the frame beneath. The routine is abandoned, never disposed.
    /// </summary>
    public void Pop(bool terminating)
    {
        ref var stack = ref cor;
        if (stack.size == 0) return;
        var frame = stack.Pop();
        frame.onExit?.Invoke();
        if (terminating) frame.onTerminate?.Invoke();
        if (stack.size > 0) stack.buffer![stack.size - 1].onEnter?.Invoke();
    }

    /// <summary>
    /// Steps until the fiber has no frames, all within this call. Waits inside end only by their own
    /// conditions: a scaled wait counts down by the current frame's delta on every step, so it can never
    /// end while that delta is 0, and real-time waits and engine operations keep the call busy.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The fiber still runs after <paramref name="maxSteps"/> steps; it is left as it is.
    /// </exception>
    public void StepUntilTerminated(int maxSteps = DefaultStepLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSteps);
        for (int i = 0; i < maxSteps; i++)
        {
            if (!Step()) return;
        }
        throw new InvalidOperationException(
            $"{nameof(StepUntilTerminated)} gave up after {maxSteps} steps because the routine had not finished: "
            + "a wait inside it cannot end while the frame does not advance (scaled waits count down by the current "
            + "frame's delta time, and real-time waits and engine operations need time to pass). Step the fiber from "
            + "the frame loop instead, or pass a larger limit. Frames: " + ToShortString());
    }

    /// <summary>Terminates the fiber when it is not null and has frames.</summary>
    public static void TerminateIfAble(Fiber? fiber)
    {
        if (fiber is not null && fiber.cor.size > 0) fiber.Terminate();
    }

    /// <summary>A routine that yields the runnable once and then finishes.</summary>
    public static IEnumerator FiberRunnableToEnumerator(IFiberRunnable runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        return RunRunnable(runnable);

        static IEnumerator RunRunnable(IFiberRunnable runnable)
        {
            yield return runnable;
        }
    }

    /// <summary>The frames from the bottom, one per line, each with its registered handlers.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(" - ");
        for (int i = 0; i < cor.size; i++)
        {
            ref readonly var frame = ref cor.buffer![i];
            if (i > 0) text.Append("   ").Append(' ', 2 * i);
            text.Append(i + 1).Append(": ");
            AppendRoutine(text, frame.code);
            AppendHandler(text, " onEnter = ", frame.onEnter);
            AppendHandler(text, " onExit = ", frame.onExit);
            AppendHandler(text, " onLeave = ", frame.onLeave);
            AppendHandler(text, " onTerminate = ", frame.onTerminate);
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Each frame's routine followed by a blank.</summary>
    public string ToShortString()
    {
        var text = new StringBuilder();
        for (int i = 0; i < cor.size; i++) AppendRoutine(text, cor.buffer![i].code);
        return text.ToString();
    }

    /// <summary>Writes the frames to the engine log, with the frame count and the top routine.</summary>
    public void Log()
    {
        int frame = Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0;
        string top = cor.size > 0 ? "  code:" + Describe(cor.buffer![cor.size - 1].code) : "  code:empty";
        EngineLog.Info("[" + frame + "] fiber:" + ToString() + top);
    }

    /// <summary>
    /// Where the fiber was last started, as its failure report gives it: the start stack when one was
    /// captured, otherwise the routine it was started with and how to have the stack captured; empty for
    /// a fiber never started by <see cref="Start(IEnumerator)"/> outside the manual bucket.
    /// </summary>
    internal string DescribeStart()
    {
        if (StartStackTrace is { } stack) return stack.ToString();
        if (_startRoutineType is null) return string.Empty;
        return "   started with the routine " + _startRoutineType.FullName
            + " (no start stack: fiber diagnostics are off; turn them on with FiberCtrl.instance.Diagnostics = true, "
            + "the --debug option or " + FiberCtrl.DiagnosticsVariable + "=1 to have every start of an update or pool fiber "
            + "capture its call stack)";
    }

    private void PushFrame(IEnumerator code, OnExitHandler? onExit) =>
        cor.Push(new State { code = code, onExit = onExit });

    private void RunLeaveOfTop() => cor.buffer![cor.size - 1].onLeave?.Invoke();

    private static void AppendRoutine(StringBuilder text, IEnumerator? code)
    {
        if (code is null) text.Append("empty ");
        else text.Append(Describe(code)).Append(' ');
    }

    private static void AppendHandler(StringBuilder text, string label, OnExitHandler? handler)
    {
        if (handler is null) return;
        text.Append('\n').Append(label).Append(handler.Method.DeclaringType?.Name).Append('.').Append(handler.Method.Name);
    }

    private static string Describe(IEnumerator? code) => code?.ToString() ?? "empty";

    /// <summary>
    /// An array used as a stack of frames, grown by doubling; a popped slot is cleared so the fiber holds
    /// no abandoned routine. Handlers may push and pop while a step reads it, so read it through a
    /// reference to the field, never a copy.
    /// </summary>
    internal struct FrameStack
    {
        private const int InitialCapacity = 4; // routines rarely nest deeper

        public State[]? buffer;
        public int size;

        public void Push(in State frame)
        {
            if (buffer is null) buffer = new State[InitialCapacity];
            else if (size == buffer.Length) Array.Resize(ref buffer, size * 2);
            buffer[size++] = frame;
        }

        public State Pop()
        {
            var frame = buffer![--size];
            buffer[size] = default;
            return frame;
        }
    }

    /// <summary>One frame: its routine and the four handlers it registered (null until registered).</summary>
    public struct State
    {
        public IEnumerator? code;
        public OnExitHandler? onExit;
        public OnExitHandler? onLeave;
        public OnExitHandler? onEnter;
        public OnExitHandler? onTerminate;
    }

    /// <summary>Yield to set the yielding frame's exit handler; the routine continues in the same step.</summary>
    public sealed class OnExit(OnExitHandler handler)
    {
        public readonly OnExitHandler handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    /// <summary>Yield to set the yielding frame's leave handler.</summary>
    public sealed class OnLeave(OnExitHandler handler)
    {
        public readonly OnExitHandler handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    /// <summary>Yield to set the yielding frame's enter handler.</summary>
    public sealed class OnEnter(OnExitHandler handler)
    {
        public readonly OnExitHandler handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    /// <summary>Yield to set the yielding frame's terminate handler.</summary>
    public sealed class OnTerminate(OnExitHandler handler)
    {
        public readonly OnExitHandler handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    /// <summary>Yield to have the handler called at once, inside the fiber's step.</summary>
    public sealed class DetectFiber(OnExitHandler handler)
    {
        public readonly OnExitHandler handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    /// <summary>Yield to replace the yielding frame by <see cref="code"/>, which advances in the same step.</summary>
    public sealed class Goto(IEnumerator code)
    {
        public readonly IEnumerator code = code ?? throw new ArgumentNullException(nameof(code));
    }

    /// <summary>
    /// Yield to wait <see cref="TimeToWait"/> seconds of scaled game time; with
    /// <see cref="clickToFinish"/>, a touch, a primary button press or the space key ends it early.
    /// The first countdown happens in the step that yields it, and the marker itself counts down, so
    /// yielding the same marker again does not wait again.
    /// </summary>
    public sealed class Wait(float timeToWait, bool clickToFinish = false)
    {
        /// <summary>Remaining seconds of scaled time.</summary>
        public float TimeToWait = timeToWait;

        public bool clickToFinish = clickToFinish;

        /// <summary>The waiting routine pushed by the fiber.</summary>
        public IEnumerator Loop()
        {
            while (TimeToWait > 0f)
            {
                var ctrl = FiberCtrl.instance;
                TimeToWait -= ctrl.Clock.DeltaTime;
                if (clickToFinish && IsTapped(ctrl)) yield break;
                yield return null;
            }
        }

        private static bool IsTapped(FiberCtrl ctrl)
        {
            var pointer = ctrl.PointerInput;
            return pointer.TouchCount > 0 || pointer.IsPointerPressedThisFrame || pointer.IsSkipKeyPressedThisFrame;
        }
    }
}

/// <summary>
/// The out-value through which a routine returns a result to its caller: the caller makes one, passes
/// it to the routine, yields the routine and reads <see cref="value"/> afterwards.
/// </summary>
public sealed class EnumeratorResult<T>
{
    /// <summary>The result; the type's default until the routine sets it.</summary>
    public T? value;

    public static implicit operator T?(EnumeratorResult<T> result) => result.value;
}
