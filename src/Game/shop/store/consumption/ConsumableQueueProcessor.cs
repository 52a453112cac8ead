/*
 * Drains the consumable queue on a fiber of its own, one ConsumeNext after another. ProcessQueue
 * can be called after every addition, since it does nothing while the fiber runs or the queue is
 * empty. Two entries that both succeed take three passes: Consumed, Consumed, then QueueIsEmpty,
 * which ends the run.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IConsumableQueueProcessor"/>
/// <remarks>An iteration ends at the first failure; the rest wait for the next <see cref="ProcessQueue"/>.</remarks>
public sealed class ConsumableQueueProcessor(IConsumableQueue queue) : IConsumableQueueProcessor
{
    private readonly IConsumableQueue _queue = queue ?? throw new ArgumentNullException(nameof(queue));
    private readonly Fiber _fiber = new();

    public bool IsProcessing { get; private set; }

    public void ProcessQueue()
    {
        if (_queue.Count == 0 || !_fiber.IsTerminated) return;
        _fiber.Start(Iterate());
    }

    private IEnumerator Iterate()
    {
        IsProcessing = true;
        yield return new Fiber.OnExit(() => IsProcessing = false);
        while (true)
        {
            var result = new EnumeratorResult<ConsumableQueueResult> { value = ConsumableQueueResult.None };
            yield return _queue.ConsumeNext(result);
            // Leaving at once keeps a failing entry from being retried in a loop; it stays queued.
            if (result.value == ConsumableQueueResult.Failed) yield break;
            // Waits one step between entries, so a long queue is spread out instead of being
            // worked off in one go.
            yield return null;
            if (result.value == ConsumableQueueResult.QueueIsEmpty) yield break;
        }
    }
}
