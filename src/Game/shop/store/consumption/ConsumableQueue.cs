/*
 * Keeps the purchases waiting to be consumed at the store and works on the front one per
 * ConsumeNext call. A success removes the entry, while a failure keeps it and puts it last. The
 * _isProcessing flag lets one consumption run at a time, and ConsumableQueueProcessor makes the
 * repeated calls.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IConsumableQueue"/>
public sealed class ConsumableQueue : IConsumableQueue
{
    private readonly List<IConsumable> _queue = [];
    private bool _isProcessing;

    public int Count => _queue.Count;

    /// <summary>
    /// The live list, not a copy: it changes as entries are added, consumed or moved.
    /// </summary>
    public IReadOnlyList<IConsumable> Entries => _queue;

    public void Add(IConsumable consumable)
    {
        ArgumentNullException.ThrowIfNull(consumable);
        if (!_queue.Contains(consumable)) _queue.Add(consumable);
    }

    public IEnumerator ConsumeNext(EnumeratorResult<ConsumableQueueResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_queue.Count == 0)
        {
            result.value = ConsumableQueueResult.QueueIsEmpty;
            yield break;
        }
        // Overlapping calls would both take entry 0 and consume the same purchase twice, so the
        // second one gets Failed and leaves the order alone.
        if (_isProcessing)
        {
            result.value = ConsumableQueueResult.Failed;
            yield break;
        }
        _isProcessing = true;
        yield return new Fiber.OnExit(() => _isProcessing = false);
        var front = _queue[0];
        var consumed = new EnumeratorResult<IResult>();
        yield return front.Consume(consumed);
        if (consumed.value is { Succeeded: true })
        {
            _queue.Remove(front);
            result.value = ConsumableQueueResult.Consumed;
        }
        else
        {
            // Lets another entry go first next time: with A, B, C queued and A failing, the order
            // becomes C, B, A.
            MoveToBack(front);
            result.value = ConsumableQueueResult.Failed;
        }
    }

    /// <summary>Swaps the entry with the last one (a swap, not a rotation: the ones between keep their places).</summary>
    private void MoveToBack(IConsumable consumable)
    {
        int index = _queue.IndexOf(consumable);
        if (index < 0 || _queue.Count <= 1) return;
        int last = _queue.Count - 1;
        (_queue[index], _queue[last]) = (_queue[last], _queue[index]);
    }
}
