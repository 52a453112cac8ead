using System.Collections;
using System.Diagnostics;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.GameCore.Analytics;
using static AmberLume.Bench.BenchArguments;

namespace AmberLume.Bench.Flows;

/// <summary>
/// The cost of the flow decorator that runs on every analytics event: <see cref="BasicEventDecorator.Decorate"/>
/// on a four-flow stack, against setting the same three properties (configuration version, context, and
/// a path joined in advance) by hand, measured in the same run, taking turns in rounds after a 2 s
/// warm-up (medians with means); and what
/// a decoration allocates, on an unchanged stack and right after the stack changed (when the path text
/// has to be made again). Options: --iterations N (per round), --rounds N.
/// </summary>
public static class FlowPathBenchmark
{
    private const double GoalRatio = 2.0;

    public static int Run(string[] args)
    {
        int iterations = BenchOptions.Int(args, "--iterations", 500_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        using var host = new HeadlessHost();
        var configuration = new ConfigurationRepository();
        configuration.Set(new ConfigurationVersion { Version = 1234 }, new ConfigurationTypeMap());
        var context = new FixedContext("MainMap");
        var stack = new FlowStack();
        IFlow[] flows = [new MainMapFlow(), new GateFlow(), new LevelFlow(), new RewardFlow()];
        foreach (var flow in flows) stack.Push(flow);
        string joined = string.Join("/", flows.Select(f => f.GetType().Name));

        var decorator = new BasicEventDecorator(stack, configuration, context);
        var analyticsEvent = new BenchEvent();
        decorator.Decorate(analyticsEvent);
        if (analyticsEvent.FlowLocation.Value != joined) throw new InvalidOperationException($"The decorator wrote '{analyticsEvent.FlowLocation.Value}', not '{joined}'.");

        void Decorate() => decorator.Decorate(analyticsEvent);
        void Reference() => analyticsEvent.SetPuzzleCoreCommonProperties(joined, configuration.GetVersion(), context.CreateContextString());

        // The decorator beside its reference, taking turns in rounds after the shared warm-up.
        var measure = new Rounds(rounds);
        var decorateCase = measure.Add("Decorate, stack unchanged", iterations, n =>
        {
            for (int i = 0; i < n; i++) Decorate();
        });
        var referenceCase = measure.Add("reference, path joined before", iterations, n =>
        {
            for (int i = 0; i < n; i++) Reference();
        });
        measure.Run();

        // A stack that is not the game's flow stack, whose top alternates between two classes, makes every
        // decoration build the path again, as the first event after a change of the flow stack does;
        // the swap itself is in the figure.
        var alternating = new AlternatingStack(flows, new PopupFlow());
        var rebuilding = new BasicEventDecorator(alternating, configuration, context);
        void DecorateChanged()
        {
            alternating.Swap();
            rebuilding.Decorate(analyticsEvent);
        }
        int rebuilds = Math.Max(1, iterations / 10);
        Time(DecorateChanged, rebuilds);
        double rebuildNs = Time(DecorateChanged, rebuilds);
        // Counted over few enough calls that no collection falls inside, since the runtime's own
        // work around a collection shows up in the thread's count.
        const int AllocationCalls = 10_000;
        long unchangedBytes = Allocated(Decorate, AllocationCalls);
        long rebuildBytes = Allocated(DecorateChanged, AllocationCalls);
        long pathBytes = StringSize(joined.Length);

        double decorate = decorateCase.MedianMs * 1_000_000, reference = referenceCase.MedianMs * 1_000_000;
        double ratio = decorateCase.RatioTo(referenceCase);
        Console.WriteLine($"Flow path decorator on a four-flow stack (\"{joined}\"), rounds of {Number(iterations)} calls");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   ns/call   bytes/call");
        Console.WriteLine($"  Decorate, stack unchanged      {Format(decorate, "F2"),9}{Format((double)unchangedBytes / AllocationCalls, "F2"),13}");
        Console.WriteLine($"  reference, path joined before  {Format(reference, "F2"),9}{Format(0, "F2"),13}");
        Console.WriteLine($"  Decorate, stack just changed   {Format(rebuildNs, "F2"),9}{Format((double)rebuildBytes / AllocationCalls, "F2"),13}   (path text: {pathBytes} bytes)");
        Console.WriteLine();
        Console.WriteLine($"  means, Decorate {Format(decorateCase.MeanMs * 1_000_000, "F2")} ns, reference {Format(referenceCase.MeanMs * 1_000_000, "F2")} ns");
        Console.WriteLine();
        bool fast = ratio <= GoalRatio;
        bool lean = unchangedBytes == 0 && rebuildBytes <= (long)AllocationCalls * pathBytes;
        Console.WriteLine($"Goal: at most {Format(GoalRatio, "F1")}x the reference: {(fast ? "met" : "NOT met")} ({Format(ratio, "F2")}x)");
        Console.WriteLine($"Goal: allocating only the path text: {(lean ? "met" : "NOT met")} ({Format((double)unchangedBytes / AllocationCalls, "F2")} bytes unchanged, {Format((double)rebuildBytes / AllocationCalls, "F2")} bytes per new path of {pathBytes})");
        return 0;
    }

    /// <summary>Nanoseconds per call of <paramref name="action"/> over <paramref name="iterations"/> calls.</summary>
    private static double Time(Action action, int iterations)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1_000_000.0 / iterations;
    }

    private static long Allocated(Action action, int iterations)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The heap size of a string of <paramref name="length"/> characters on a 64-bit runtime.</summary>
    private static long StringSize(int length) => (22 + 2L * length + 7) / 8 * 8;

    [Event("benchEvent")]
    private sealed class BenchEvent : BasicEvent;

    private sealed class FixedContext(string context) : IAnalyticsContextProvider
    {
        public string CreateContextString() => context;
    }

    private abstract class BenchFlow : IFlow
    {
        public IEnumerator Run()
        {
            while (true) yield return null;
        }

        public void OnExit()
        {
        }
    }

    private sealed class MainMapFlow : BenchFlow;

    private sealed class GateFlow : BenchFlow;

    private sealed class LevelFlow : BenchFlow;

    private sealed class RewardFlow : BenchFlow;

    private sealed class PopupFlow : BenchFlow;

    /// <summary>Four flows whose top is swapped between two classes on every <see cref="Swap"/>.</summary>
    private sealed class AlternatingStack(IFlow[] flows, IFlow other) : IFlowStack
    {
        private readonly List<IFlow> _flows = [.. flows];
        private IFlow _other = other;

        public event FlowStack.ChangedDelegate Changed { add { } remove { } }

        public IFlow? Top => _flows[^1];

        public void Swap() => (_flows[^1], _other) = (_other, _flows[^1]);

        public IReadOnlyList<IFlow> TraverseStack() => _flows;

        public void Push(IFlow flow) => throw new NotSupportedException();

        public IEnumerator PushAndWait(IFlow flow) => throw new NotSupportedException();

        public T? Find<T>() where T : class => throw new NotSupportedException();

        public bool IsFlowInStack<T>() where T : class => throw new NotSupportedException();

        public void TerminateAll() => throw new NotSupportedException();
    }
}
