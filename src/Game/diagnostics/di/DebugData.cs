/*
 * Turns the resolver's events into a tree of timed resolve steps and one metrics record per
 * producer. The start of a step hangs a new node under the current one and makes it current; its
 * end fills in time and producer, then moves back to the parent, so the two events must arrive in
 * nested pairs. Batches time only the root, under which the top-level steps of successive batches
 * collect. NodeTraverser walks that tree, while DIReporter works apart from it, on the container's
 * producers and product cache.
 */
using System.Diagnostics;
using System.Text;

namespace CorvaneModules.DI;

/// <summary>What a container recorded of its resolves.</summary>
public interface IDIDebugData
{
    /// <summary>
    /// EmptyDebugData answers null here, while DebugDataBuilder gives its root even before the
    /// first resolve, then without children.
    /// </summary>
    ResolveStepDebugData? Root { get; }

    IEnumerable<ProducerDebugData> GetProducerMetrics();
}

/// <summary>The recording of a container that records nothing.</summary>
public sealed class EmptyDebugData : IDIDebugData
{
    public ResolveStepDebugData? Root => null;

    public IEnumerable<ProducerDebugData> GetProducerMetrics() => [];
}

/// <summary>One node of the resolve tree.</summary>
public sealed class ResolveStepDebugData(IResolveStep? step, ResolveStepDebugData? parent)
{
    public readonly IResolveStep? step = step;
    public readonly ResolveStepDebugData? parent = parent;
    public readonly List<ResolveStepDebugData> children = [];
    /// <summary>
    /// Milliseconds from the step's start to its end, its children's time included; in the root,
    /// the span of the latest batch alone.
    /// </summary>
    public double resolveTime;
    public ProducerDebugData? producerDebugData;
}

/// <summary>What one producer did: how it was asked for, how long it took to make, what it consumed and who consumed it.</summary>
public sealed class ProducerDebugData(IProducer producer)
{
    public readonly IProducer producer = producer;
    public readonly HashSet<ProducerDebugData> dependencies = [];
    public readonly HashSet<ProducerDebugData> consumers = [];
    public bool resolvedImplicitly;
    public bool resolvedExplicitly;
    public double constructionTime;
}

/// <summary>Records the resolve tree and the producers' metrics from the resolver's events.</summary>
public sealed class DebugDataBuilder : IDIDebugData
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly Dictionary<ResolveStepDebugData, long> _resolveTimers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IProducer, ProducerDebugData> _metrics = new(ReferenceEqualityComparer.Instance);
    private readonly ResolveStepDebugData _root = new(null, null);
    private ResolveStepDebugData _topInStack;

    public DebugDataBuilder(IResolveEvents resolveEvents, IDIResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolveEvents);
        ArgumentNullException.ThrowIfNull(resolver);
        // Nothing here unsubscribes, so recording goes on as long as the events are raised;
        // resolves made before this point are missing from the tree.
        resolveEvents.PreResolveStep += PreResolve;
        resolveEvents.PostResolveStep += PostResolve;
        resolver.ResolveBatchStarted += BatchStarted;
        resolver.ResolveBatchEnded += BatchEnded;
        _topInStack = _root;
    }

    public ResolveStepDebugData? Root => _root;

    public IEnumerable<ProducerDebugData> GetProducerMetrics() => _metrics.Values;

    private void BatchStarted() => _resolveTimers[_root] = _stopwatch.ElapsedTicks;

    private void BatchEnded() => _root.resolveTime = Milliseconds(_root);

    private void PreResolve(IResolveStep step)
    {
        var node = new ResolveStepDebugData(step, _topInStack);
        _topInStack.children.Add(node);
        _topInStack = node;
        _resolveTimers[node] = _stopwatch.ElapsedTicks;
    }

    private void PostResolve(IResolveStep step)
    {
        var node = _topInStack;
        node.resolveTime = Milliseconds(node);
        if (MetricsOf(step.Result?.Producer) is { } metrics)
        {
            // If A is requested and needs B, B's node lies under A's and ends first: B is marked
            // implicit, then A, directly under the root, explicit. A producer met both ways
            // carries both flags.
            if (ReferenceEquals(node.parent, _root)) metrics.resolvedExplicitly = true;
            else metrics.resolvedImplicitly = true;
            // A step without a construction leaves the time recorded by an earlier one standing.
            if (step.Construction is { } construction) metrics.constructionTime = construction.timeInMs;
            node.producerDebugData = metrics;
            // The consumer may get its metrics record here, before its own step has ended. A
            // request from outside has no consumer and adds no edge.
            if (MetricsOf(step.InjectionPoint.consumer) is { } consumer)
            {
                consumer.dependencies.Add(metrics);
                metrics.consumers.Add(consumer);
            }
        }
        _topInStack = node.parent ?? _root;
    }

    private ProducerDebugData? MetricsOf(IProducer? producer)
    {
        // Steps served by a configured object keep their node and time but get no metrics, so they
        // appear in no dependency or consumer set.
        if (producer is null or CustomInstance.CustomInstanceProducer) return null;
        if (!_metrics.TryGetValue(producer, out var metrics)) _metrics[producer] = metrics = new ProducerDebugData(producer);
        return metrics;
    }

    /// <summary>
    /// The cast keeps the fraction that a whole-number division would drop: 25,000 ticks at
    /// 10,000,000 per second give 2.5 ms. A node without a recorded start gives 0.
    /// </summary>
    private double Milliseconds(ResolveStepDebugData node) =>
        _resolveTimers.TryGetValue(node, out long started) ? (_stopwatch.ElapsedTicks - started) / (double)Stopwatch.Frequency * 1000.0 : 0.0;
}

/// <summary>Walks a recorded resolve tree depth first.</summary>
public sealed class NodeTraverser(DebugDataBuilder graph)
{
    public interface IVisitor
    {
        void Enter(ResolveStepDebugData node);

        void Leave(ResolveStepDebugData node);
    }

    public void TraverseDependencies(IVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(visitor);
        // The root stands for no step, so visitors never see it. The lists are the live ones: a
        // visitor that sets off a recorded resolve changes them and breaks the loop.
        foreach (var child in graph.Root!.children) Walk(child, visitor);
    }

    private static void Walk(ResolveStepDebugData node, IVisitor visitor)
    {
        visitor.Enter(node);
        foreach (var child in node.children) Walk(child, visitor);
        visitor.Leave(node);
    }
}

/// <summary>For tools told that a container was built, and where.</summary>
public interface IDIContainerEventListener
{
    void DIContainerConstructed(DIContainer container, string file, string member);
}

public static class DIReporter
{
    /// <summary>A line break and the full name of each system builder or composer never constructed; empty when all were.</summary>
    public static string PrintListOfRemainingSystemBuildersNotBooted(DIContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var access = (DIContainer.IFullAccess)container;
        var text = new StringBuilder();
        foreach (var producer in access.Producers.GetAllProducers())
        {
            // A producer counts as constructed once the product cache holds an entry for it;
            // producers of single objects are passed over.
            if (producer.Anatomy != IProduct.Anatomy.Composite || access.ProductCache.TryGetValue(producer, out _)) continue;
            text.Append('\n').Append(producer.ConstructingType?.FullName);
        }
        return text.ToString();
    }
}
