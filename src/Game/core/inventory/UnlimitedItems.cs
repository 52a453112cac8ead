using System.Globalization;
using AmberLume;
using CorvaneModules.TimeTracking;
using ITimer = CorvaneModules.TimeTracking.ITimer;

namespace CorvaneModules.Inventory;

/// <summary>
/// Items granted without limit for a span of time (unlimited lives). An item is active while its named
/// timer "&lt;id&gt;_TimeStamp" runs; adding time restarts the timer with the time left plus the time added.
/// The time lives only in the timers, which survive restarts. Main thread only.
/// </summary>
public interface IUnlimitedItemsService
{
    /// <summary>Raised with the item id after time was added.</summary>
    event Action<string> UnlimitedItemAdded;

    /// <summary>Raised with the item id when its time ran out (for time that ran out while the game was closed: at the first check after the boot).</summary>
    event Action<string> UnlimitedItemExpired;

    /// <summary>Adds whole seconds of <paramref name="time"/> and reports the activation to analytics.</summary>
    /// <exception cref="ArgumentException">The time is negative, or the item is not in the item definitions; nothing changes.</exception>
    void Add(string item, TimeSpan time, string analyticsTag, string? purchaseSessionId, string? purchaseTransactionId);

    /// <inheritdoc cref="Add(string, TimeSpan, string, string, string)"/>
    void Add(string item, TimeSpan time);

    /// <summary>Whether the item's timer exists and has at least one second left.</summary>
    bool Exists(string item);

    /// <summary>The whole seconds left; zero without a timer.</summary>
    TimeSpan GetTimeLeft(string item);
}

public sealed class UnlimitedItemsService : IUnlimitedItemsService
{
    public const string SUFFIX = "_TimeStamp";

    private readonly IInventoryService _inventoryService;
    private readonly ITimeTracker _timeTracker;
    private readonly IAnalyticsReporter _analyticsReporter;

    public UnlimitedItemsService(IInventoryService inventoryService, ITimeTracker timeTracker, IAnalyticsReporter analyticsReporter)
    {
        _inventoryService = inventoryService ?? throw new ArgumentNullException(nameof(inventoryService));
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
        _timeTracker.TimerExpired += OnTimerExpired;
    }

    public event Action<string> UnlimitedItemAdded = static _ => { };

    public event Action<string> UnlimitedItemExpired = static _ => { };

    public void Add(string item, TimeSpan time) => Add(item, time, string.Empty, string.Empty, string.Empty);

    public void Add(string item, TimeSpan time, string analyticsTag, string? purchaseSessionId, string? purchaseTransactionId)
    {
        if (time < TimeSpan.Zero)
            throw new ArgumentException("Should not Add Negative time : " + time.TotalSeconds.ToString(CultureInfo.InvariantCulture), nameof(time));
        if (!_inventoryService.DoesItemExist(item))
            throw new ArgumentException("The item " + item + " doesn't exist in the inventory definitions database", nameof(item));

        int added = (int)time.TotalSeconds;
        string key = item + SUFFIX;
        int previous = _timeTracker.GetTimer(key) is { } running ? (int)running.GetTimeLeftInSeconds() : 0;
        _timeTracker.AddTimer(key, previous + added);
        _analyticsReporter.HandleUnlimitedItemAdded(new ItemChangeInfo(item, added, analyticsTag, purchaseSessionId, purchaseTransactionId), previous);
        UnlimitedItemAdded(item);
    }

    public bool Exists(string item) => _timeTracker.GetTimer(item + SUFFIX) is { } timer && timer.GetTimeLeftInSeconds() >= 1;

    public TimeSpan GetTimeLeft(string item) =>
        _timeTracker.GetTimer(item + SUFFIX) is { } timer ? TimeSpan.FromSeconds(timer.GetTimeLeftInSeconds()) : TimeSpan.Zero;

    private void OnTimerExpired(ITimer timer)
    {
        string identifier = timer.GetIdentifier();
        if (!identifier.EndsWith(SUFFIX, StringComparison.Ordinal)) return;
        _timeTracker.RemoveTimer(timer);
        UnlimitedItemExpired(identifier[..^SUFFIX.Length]);
    }
}

/// <summary>The unlimited items as older game code asks for them, in <see cref="InventoryItem"/> values.</summary>
public interface IUnlimitedItems
{
    event Action<InventoryItem> TimeExpired;

    event Action<InventoryItem> UnlimitedItemActivated;

    bool HasUnlimitedTime(InventoryItem item);

    /// <summary>Whole seconds left; 0 without time.</summary>
    int GetTimeLeftInSeconds(InventoryItem item);
}

public sealed class UnlimitedItems : IUnlimitedItems
{
    private readonly IUnlimitedItemsService _service;

    public UnlimitedItems(IUnlimitedItemsService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _service.UnlimitedItemAdded += id => UnlimitedItemActivated(id);
        _service.UnlimitedItemExpired += id => TimeExpired(id);
    }

    public event Action<InventoryItem> TimeExpired = static _ => { };

    public event Action<InventoryItem> UnlimitedItemActivated = static _ => { };

    public bool HasUnlimitedTime(InventoryItem item) => _service.Exists(item.ToString());

    public int GetTimeLeftInSeconds(InventoryItem item) => (int)_service.GetTimeLeft(item.ToString()).TotalSeconds;
}
