using System.Collections;
using System.Diagnostics;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.Platform;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.FibersModule;

/// <summary>
/// Drives fibers from the engine's frame: once per frame, first in the update pass, it steps every
/// fiber registered in its <see cref="FiberBucket.Update"/> bucket, then every fiber of its
/// <see cref="Pool"/>. Manual fibers are stepped by their owners only.
/// </summary>
/// <remarks>
/// <para>One controller per runtime, made on first use on a scene object "FiberCtrl" that is kept across
/// scene loads. Its clock (scaled delta, real time) is the clock of that runtime, and
/// <see cref="PointerInput"/> is what the waits ask about taps.</para>
/// <para>A fiber that throws while the controller steps it is terminated (its handlers run) and the
/// failure leaves the frame's update as a <see cref="FiberUnhandledException"/> carrying the stack of
/// where the fiber was started; the rest of that pass is skipped, and the frame loop reports the
/// exception and goes on. Main thread only.</para>
/// </remarks>
[ExecutionOrder(-10000)]
public sealed class FiberCtrl : Component
{
    public const string ObjectName = "FiberCtrl";

    /// <summary>
    /// The environment variable that turns <see cref="Diagnostics"/> on for every controller made in the
    /// process ("1" or "true").
    /// </summary>
    public const string DiagnosticsVariable = "AMBERLUME_FIBER_DIAGNOSTICS";

    private static readonly bool DiagnosticsVariableSet = ReadDiagnosticsVariable();

    private static readonly GameStateSlot<FiberCtrl> InstanceSlot = new("fiber controller");

    private readonly FiberPool _pool;
    private readonly Dictionary<FiberBucket, BetterList<Fiber>> _fibers = new(FiberBucketComparer.Instance);

    public FiberCtrl()
    {
        _pool = new FiberPool(this);
        Diagnostics = DiagnosticsByDefault;
    }

    /// <summary>
    /// What <see cref="Diagnostics"/> starts as in controllers made from now on: on when
    /// <see cref="DiagnosticsVariable"/> says so, or when the program turned it on for its game
    /// (<see cref="AmberLume.GameOptions.FiberDiagnostics"/>; the game's --debug option does).
    /// </summary>
    public static bool DiagnosticsByDefault => DiagnosticsVariableSet || AmberLume.GameOptions.Current.FiberDiagnostics;

    /// <summary>
    /// While on, every start of an update or pool fiber captures its call stack with files and lines, and
    /// a failure report names that stack; while off (the default) a start notes only the routine's type,
    /// and the report says how to turn diagnostics on. A stack costs tens of microseconds per start, which
    /// shows as a stutter in frames that start many fibers. Main thread only.
    /// </summary>
    public bool Diagnostics { get; set; }

    /// <summary>
    /// The controller of the current runtime; made when there is none or it was destroyed.
    /// </summary>
    public static FiberCtrl instance
    {
        get
        {
            var state = GameRuntimeState.Of(Runtime.Current);
            var current = state.Peek(InstanceSlot);
            if (current is null || current.IsDestroyed || current.Owner.IsDestroyed)
            {
                var owner = new SceneObject(ObjectName) { KeepAcrossLoads = true };
                current = owner.AddComponent<FiberCtrl>();
                state.Set(InstanceSlot, current);
            }
            return current;
        }
    }

    /// <summary>The controller's pool of reusable fibers.</summary>
    public static FiberPool Pool => instance._pool;

    /// <summary>The clock whose deltas the fibers' waits and tweens use.</summary>
    public FrameClock Clock => Owner.Runtime.Clock;

    /// <summary>The pointer that ends waits early on a tap; no pointer unless one is given.</summary>
    public IPointerInput PointerInput { get; set; } = NullPointerInput.Instance;

    /// <summary>Appends the fiber to the bucket's list unless it is already there.</summary>
    public static void AddFiber(Fiber fiber, FiberBucket bucket)
    {
        ArgumentNullException.ThrowIfNull(fiber);
        instance.Register(fiber, bucket);
    }

    /// <summary>Runs one extra per-frame update now.</summary>
    public static void ForceUpdate() => instance.UpdateFibers();

    /// <summary>Terminates every registered fiber and empties the buckets; the pool is not touched.</summary>
    public static void TerminateAll() => instance.Terminate();

    protected override void OnUpdate() => UpdateFibers();

    /// <summary>
    /// Steps each fiber of the bucket once, in order; finished fibers leave the list. The length is read
    /// on every iteration, so a fiber added during the pass is stepped in the same pass.
    /// </summary>
    public void StepBucket(FiberBucket bucket)
    {
        if (!_fibers.TryGetValue(bucket, out var list)) return;
        int i = 0;
        while (i < list.size)
        {
            var fiber = list.buffer![i];
            // A fiber given back and reused in another bucket since it was registered is dropped unstepped,
            // so the pool and this pass never both step it.
            bool running = fiber.bucket == bucket && StepGuarded(fiber);
            if (running)
            {
                i++;
                continue;
            }
            if (i < list.size && ReferenceEquals(list.buffer[i], fiber)) list.RemoveAt(i);
            else list.Remove(fiber);
            if (fiber.RegisteredWith == this && bucket == FiberBucket.Update) fiber.RegisteredWith = null;
        }
    }

    /// <summary>Terminates every registered fiber in bucket and list order, then empties the lists.</summary>
    public void Terminate()
    {
        foreach (var (_, list) in _fibers)
        {
            for (int i = 0; i < list.size; i++)
            {
                var fiber = list.buffer![i];
                fiber.Terminate();
                if (fiber.RegisteredWith == this) fiber.RegisteredWith = null;
            }
            list.Clear();
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder("FiberCtrl:\n");
        text.Append(_pool.ToString());
        foreach (var (bucket, list) in _fibers)
        {
            WriteBucketString(text, bucket, list);
            text.Append('\n');
        }
        return text.ToString();
    }

    public static string ToStringStatic() => instance.ToString();

    public string ToShortString()
    {
        var text = new StringBuilder();
        foreach (var (bucket, list) in _fibers)
        {
            text.Append(bucket.ToString()).Append(':');
            for (int i = 0; i < list.size; i++) text.Append(list.buffer![i].ToShortString());
        }
        return text.ToString();
    }

    public static string ToShortStringStatic() => instance.ToShortString();

    /// <summary>Writes the update bucket to the engine log.</summary>
    public void WriteLog() => WriteLogBucket(FiberBucket.Update);

    public static void WriteLogStatic() => instance.WriteLog();

    public void WriteLogBucket(FiberBucket bucket)
    {
        if (!_fibers.TryGetValue(bucket, out var list)) return;
        EngineLog.Info("Bucket " + bucket.ToString());
        for (int i = 0; i < list.size; i++) list.buffer![i].Log();
    }

    public static void WriteBucketString(StringBuilder text, FiberBucket bucket, BetterList<Fiber> list)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(list);
        text.Append(bucket.ToString()).Append(" Bucket: ").Append('\n');
        for (int i = 0; i < list.size; i++) text.Append(list.buffer![i].ToString()).Append('\n');
    }

    /// <summary>The number of fibers registered in the bucket (finished ones leave at the next pass).</summary>
    public int CountIn(FiberBucket bucket) => _fibers.TryGetValue(bucket, out var list) ? list.size : 0;

    private void UpdateFibers()
    {
        StepBucket(FiberBucket.Update);
        _pool.Step();
    }

    private void Register(Fiber fiber, FiberBucket bucket)
    {
        AssertMainThread();
        if (!_fibers.TryGetValue(bucket, out var list))
        {
            list = new BetterList<Fiber>();
            _fibers.Add(bucket, list);
        }
        if (bucket == FiberBucket.Update)
        {
            if (fiber.RegisteredWith == this) return;
            fiber.RegisteredWith = this;
            list.Add(fiber);
        }
        else if (!list.Contains(fiber))
        {
            list.Add(fiber);
        }
    }

    private static bool ReadDiagnosticsVariable()
    {
        string? value = Environment.GetEnvironmentVariable(DiagnosticsVariable);
        return value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
    }

    [Conditional("DEBUG")]
    private void AssertMainThread() => Owner.Runtime.AssertMainThread();

    /// <summary>Steps a fiber; a failure terminates it and comes out wrapped with its start stack.</summary>
    private static bool StepGuarded(Fiber fiber)
    {
        try
        {
            return fiber.Step();
        }
        catch (Exception e)
        {
            string description = fiber.ToString();
            fiber.Terminate();
            throw new FiberUnhandledException(fiber.DescribeStart(), e, description);
        }
    }

    /// <summary>
    /// Runs fire-and-forget routines on reusable fibers, stepped by the controller after its update
    /// bucket, and lends fibers to owners that give them back with <see cref="ReleaseFiber"/>.
    /// </summary>
    public sealed class FiberPool
    {
        private readonly FiberCtrl _ctrl;

        internal FiberPool(FiberCtrl ctrl) => _ctrl = ctrl;

        /// <summary>The pool's fibers that the controller steps, in start order.</summary>
        internal BetterList<Fiber> running { get; } = new();

        /// <summary>Idle fibers kept for reuse, used as a stack.</summary>
        internal BetterList<Fiber> available { get; } = new();

        public int RunningCount => running.size;

        public int AvailableCount => available.size;

        /// <summary>
        /// Starts the routine on a pool fiber, first stepped in the next pool pass (the current one when
        /// called from a fiber the controller steps). With <paramref name="stepOneTime"/> it is stepped once
        /// now, and goes straight back to the free list if that finished it; an exception of that step
        /// reaches the caller unwrapped.
        /// </summary>
        public void Run(IEnumerator routine, bool stepOneTime = false)
        {
            ArgumentNullException.ThrowIfNull(routine);
            _ctrl.AssertMainThread();
            var fiber = AllocateFiber(FiberBucket.Pool);
            fiber.Start(routine);
            running.Add(fiber);
            if (stepOneTime && !fiber.Step())
            {
                running.Remove(fiber);
                available.Push(fiber);
            }
        }

        public void Run(IFiberRunnable runnable, bool stepOneTime = false) =>
            Run(Fiber.FiberRunnableToEnumerator(runnable), stepOneTime);

        /// <summary>An idle fiber (reused when one is free) set to the bucket, owned by the caller.</summary>
        public Fiber AllocateFiber(FiberBucket bucket)
        {
            var fiber = available.size > 0 ? available.Pop() : new Fiber(bucket);
            fiber.bucket = bucket;
            return fiber;
        }

        public Fiber AllocateFiber() => AllocateFiber(FiberBucket.Pool);

        /// <summary>
        /// A fiber of the bucket started with the routine and owned by the caller (not stepped by the pool);
        /// give it back with <see cref="ReleaseFiber"/>.
        /// </summary>
        public Fiber AllocateFiber(IEnumerator routine, FiberBucket bucket)
        {
            var fiber = AllocateFiber(bucket);
            fiber.Start(routine);
            return fiber;
        }

        /// <summary>An update fiber started with the routine: stepped once now and then every frame.</summary>
        public Fiber AllocateFiber(IEnumerator routine) => AllocateFiber(routine, FiberBucket.Update);

        /// <summary>
        /// Gives a fiber back: terminates it when it still runs (its handlers run), keeps it for reuse and
        /// clears the caller's variable. Nothing happens for null.
        /// </summary>
        public void ReleaseFiber(ref Fiber? fiber)
        {
            if (fiber is null) return;
            if (!fiber.IsTerminated) fiber.Terminate();
            available.Push(fiber);
            fiber = null;
        }

        /// <summary>Steps every running fiber once; finished ones go back to the free list.</summary>
        public void Step()
        {
            int i = 0;
            while (i < running.size)
            {
                var fiber = running.buffer![i];
                if (StepGuarded(fiber))
                {
                    i++;
                    continue;
                }
                if (i < running.size && ReferenceEquals(running.buffer[i], fiber)) running.RemoveAt(i);
                else running.Remove(fiber);
                available.Push(fiber);
            }
        }

        public override string ToString()
        {
            var text = new StringBuilder("FiberPool: \n");
            for (int i = 0; i < running.size; i++) text.Append(running.buffer![i].ToString()).Append('\n');
            return text.ToString();
        }

        public string ToShortString()
        {
            var text = new StringBuilder();
            for (int i = 0; i < running.size; i++) text.Append(running.buffer![i].ToShortString()).Append(", ");
            return text.ToString();
        }
    }

    /// <summary>Compares bucket keys by value, without boxing.</summary>
    public sealed class FiberBucketComparer : IEqualityComparer<FiberBucket>
    {
        public static readonly FiberBucketComparer Instance = new();

        public bool Equals(FiberBucket x, FiberBucket y) => x == y;

        public int GetHashCode(FiberBucket obj) => (int)obj;
    }

    /// <summary>
    /// A routine failed while the controller stepped its fiber. The message is a line break, the stack of
    /// where the fiber was started, and the fiber's frames after " ---FIBER INFO--- "; the inner exception
    /// is what the routine threw. The fiber was terminated before this was thrown.
    /// </summary>
    public sealed class FiberUnhandledException : Exception
    {
        public FiberUnhandledException()
        {
        }

        public FiberUnhandledException(string message) : base(message)
        {
        }

        public FiberUnhandledException(string message, Exception innerException) : base(message, innerException)
        {
        }

        public FiberUnhandledException(StackTrace? startStackTrace, Exception innerException, string fiberDescription)
            : base(FormatMessage(startStackTrace?.ToString(), fiberDescription), innerException)
        {
        }

        /// <summary>A failure whose start site is already text (a stack, or the routine the fiber was started with).</summary>
        internal FiberUnhandledException(string startSite, Exception innerException, string fiberDescription)
            : base(FormatMessage(startSite, fiberDescription), innerException)
        {
        }

        internal static string FormatMessage(string? startStackTrace, string? fiberDescription)
        {
            string message = "\n" + (startStackTrace ?? string.Empty);
            if (!string.IsNullOrEmpty(fiberDescription)) message += "\n ---FIBER INFO--- \n " + fiberDescription;
            return message;
        }
    }
}
