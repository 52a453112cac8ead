namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IConsumeOnPurchaseCompleted"/>
/// <remarks>
/// A consumed purchase is gone at the store, so it is consumed only once its order is in the grant
/// ledger: a crash between the charge and the grant leaves it owned, and the next start delivers it.
/// Held consumables go to the queue when the ledger tells of their order's grant; a completed purchase
/// flow also lets through any held one whose order was granted meanwhile. One consumable per
/// transaction is held; the queue itself refuses a second copy of the same object.
/// </remarks>
public sealed class ConsumeOnPurchaseCompleted : IConsumeOnPurchaseCompleted, IActivePurchaseCompletedObserver
{
    private readonly IConsumableQueue _queue;
    private readonly IConsumableQueueProcessor _processor;
    private readonly IIAPLogger _logger;
    private readonly IGrantLedger _ledger;
    private readonly List<IConsumable> _cachedConsumables = [];

    public ConsumeOnPurchaseCompleted(IConsumableQueue queue, IConsumableQueueProcessor processor, IIAPLogger logger, IActivePurchaseCompletedNotifier completedNotifier,
        IGrantLedger ledger)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _processor = processor ?? throw new ArgumentNullException(nameof(processor));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        ArgumentNullException.ThrowIfNull(completedNotifier);
        completedNotifier.Register(this);
        _ledger.OrderGranted += OnOrderGranted;
    }

    /// <summary>The consumables held now, in the order they came.</summary>
    public IReadOnlyList<IConsumable> Held => _cachedConsumables;

    public void HoldConsumableUntilPurchaseCompleted(IConsumable? consumable)
    {
        if (consumable is null) return;
        if (_ledger.IsGranted(consumable.Transaction, string.Empty))
        {
            _logger.Log("[ConsumeOnPurchaseCompleted] already granted, queued - Order: " + consumable.Transaction.OrderId);
            _queue.Add(consumable);
            _processor.ProcessQueue();
            return;
        }
        if (_cachedConsumables.Any(c => c.Transaction.Id == consumable.Transaction.Id)) return;
        _logger.Log("[ConsumeOnPurchaseCompleted] held until granted - Order: " + consumable.Transaction.OrderId);
        _cachedConsumables.Add(consumable);
    }

    public void OnActivePurchaseCompleted(PurchaseEventData purchase)
    {
        if (_cachedConsumables.Count == 0) return;
        Release(c => _ledger.IsGranted(c.Transaction, string.Empty));
    }

    private void OnOrderGranted(PurchaseEventData purchase)
    {
        string id = purchase.TransactionData.Id;
        if (id.Length == 0) return;
        Release(c => c.Transaction.Id == id);
    }

    private void Release(Func<IConsumable, bool> which)
    {
        var released = _cachedConsumables.Where(which).ToList();
        if (released.Count == 0) return;
        foreach (var consumable in released)
        {
            _cachedConsumables.Remove(consumable);
            _queue.Add(consumable);
            _logger.Log("[ConsumeOnPurchaseCompleted] granted, queued - Order: " + consumable.Transaction.OrderId);
        }
        _processor.ProcessQueue();
    }
}
