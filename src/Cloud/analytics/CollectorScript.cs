using System.Collections.Concurrent;

namespace AmberLume.Cloud.Analytics;

/// <summary>Answers a test scripts, per endpoint ("collect", "count", "crash"), taken in order; when none is left the collector answers by its checks.</summary>
public sealed class CollectorScript
{
    private readonly ConcurrentDictionary<string, ConcurrentQueue<CollectorAnswer>> _queues = new(StringComparer.Ordinal);

    public void Enqueue(string endpoint, CollectorAnswer answer) => _queues.GetOrAdd(endpoint, static _ => new()).Enqueue(answer);

    public CollectorAnswer? Next(string endpoint) => _queues.TryGetValue(endpoint, out var queue) && queue.TryDequeue(out var answer) ? answer : null;
}
