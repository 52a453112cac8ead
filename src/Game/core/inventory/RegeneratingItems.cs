using CorvaneModules.TimeTracking;
using ITimer = CorvaneModules.TimeTracking.ITimer;
using CorvaneModules.UserSettings;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.Inventory;

/// <summary>Thrown on a second registration of the same item.</summary>
public sealed class RegenerationDuplicatedException : Exception
{
    public RegenerationDuplicatedException()
    {
    }

    public RegenerationDuplicatedException(string message)
        : base(message)
    {
    }

    public RegenerationDuplicatedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>How many items a regeneration timer earned, and how long the next one runs.</summary>
public interface IRegenerationItemCalculator
{
    /// <summary>
    /// The items earned when the timer expired: one per interval since the first item became due
    /// (several after a long time closed), never more than brings the amount to <paramref name="maxItems"/>,
    /// and none when the amount already stands at or above it.
    /// </summary>
    int GetRegeneratedItems(ITimer timer, int amount, string inventoryItem, int maxItems, int generationTime);

    /// <summary>Seconds until the next item, so refills stay on the schedule the first timer set.</summary>
    int GetRemainingTimeForNextItem(ITimer timer, int regenerationTime);
}

public sealed class RegenerationItemCalculator : IRegenerationItemCalculator
{
    public int GetRegeneratedItems(ITimer timer, int amount, string inventoryItem, int maxItems, int generationTime)
    {
        ArgumentNullException.ThrowIfNull(timer);
        // Never grant above the maximum, also when the amount already reached it while the timer ran.
        if (amount >= maxItems) return 0;
        if (amount + 1 >= maxItems) return 1;
        long count = GetItemGeneratedCount(GetTimePassedAfterFirstRegeneration(timer), generationTime);
        return ClampToMaxAmount(count, maxItems, amount);
    }

    public int GetRemainingTimeForNextItem(ITimer timer, int regenerationTime) =>
        regenerationTime - (int)(GetTimePassedAfterFirstRegeneration(timer) % regenerationTime);

    /// <summary>Seconds since the first item became due: time passed minus the timer's duration, at least 0.</summary>
    public static long GetTimePassedAfterFirstRegeneration(ITimer timer) => Math.Max(0, timer.GetTimePassedInSeconds() - timer.GetDuration());

    public static long GetItemGeneratedCount(long time, int generationTime) => time / generationTime + 1;

    public static int ClampToMaxAmount(long itemsRegenerated, int maxItems, int amount) => (int)Math.Clamp(itemsRegenerated, 0, Math.Max(0, maxItems - amount));
}

/// <summary>One item that refills by itself up to a maximum, one per interval, on a named timer.</summary>
public sealed class RegenerationItem
{
    public const string PREFIX = "RegeneratingItemService_";

    private readonly string _itemToGenerate;
    private readonly int _itemGenerationTime;
    private readonly string _timerKey;
    private readonly IInventoryService _inventoryService;
    private readonly ITimeTracker _timeTracker;
    private readonly IRegenerationItemCalculator _calculator;
    private int _maxItems;
    private int _remainingTimeForNextItem;

    /// <summary>An item refilling to <paramref name="maxItems"/>, one per <paramref name="generationTime"/> whole seconds (at least 1).</summary>
    public RegenerationItem(string itemToGenerate, int maxItems, int generationTime, IInventoryService inventoryService, ITimeTracker timeTracker, IRegenerationItemCalculator calculator)
    {
        _itemToGenerate = itemToGenerate;
        _maxItems = maxItems;
        _itemGenerationTime = generationTime;
        _timerKey = PREFIX + itemToGenerate;
        _remainingTimeForNextItem = generationTime;
        _inventoryService = inventoryService;
        _timeTracker = timeTracker;
        _calculator = calculator;
        _timeTracker.TimerExpired += OnTimerExpired;
    }

    /// <summary>Raised with the item id after each refill.</summary>
    public event Action<string> RegenerationCompleted = static _ => { };

    public string TimerKey => _timerKey;

    /// <summary>Starts the timer while below the maximum, removes it once the maximum is reached.</summary>
    public void Evaluate()
    {
        bool belowMax = _inventoryService.GetAmount(_itemToGenerate) < _maxItems;
        if (IsGenerating())
        {
            if (!belowMax) StopGeneration();
        }
        else if (belowMax)
        {
            StartGeneration();
        }
    }

    public bool IsGenerating() => _timeTracker.HasTimer(_timerKey);

    public void StartGeneration() => _timeTracker.AddTimer(_timerKey, _remainingTimeForNextItem);

    public void StopGeneration()
    {
        if (_timeTracker.GetTimer(_timerKey) is { } timer) _timeTracker.RemoveTimer(timer);
    }

    public TimeSpan GetTimeLeft() => _timeTracker.GetTimer(_timerKey) is { } timer ? TimeSpan.FromSeconds(timer.GetTimeLeftInSeconds()) : TimeSpan.Zero;

    public void SetMaxItems(int amount) => _maxItems = amount;

    public int GetMaxItems() => _maxItems;

    /// <summary>Restarts a running timer with a new length in whole seconds; without a running timer nothing changes.</summary>
    public void OverrideDuration(TimeSpan newDuration)
    {
        if (_timeTracker.GetTimer(_timerKey) is not { } timer) return;
        _timeTracker.RemoveTimer(timer);
        _remainingTimeForNextItem = (int)newDuration.TotalSeconds;
        _timeTracker.AddTimer(_timerKey, _remainingTimeForNextItem);
    }

    private void OnTimerExpired(ITimer timer)
    {
        if (timer.GetIdentifier() != _timerKey) return;
        int amount = _inventoryService.GetAmount(_itemToGenerate);
        int earned = _calculator.GetRegeneratedItems(timer, amount, _itemToGenerate, _maxItems, _itemGenerationTime);
        _remainingTimeForNextItem = _calculator.GetRemainingTimeForNextItem(timer, _itemGenerationTime);
        if (earned > 0) _inventoryService.Add(_itemToGenerate, earned, null);
        _timeTracker.RemoveTimer(timer);
        Evaluate();
        _remainingTimeForNextItem = _itemGenerationTime;
        RegenerationCompleted(_itemToGenerate);
    }
}

public interface IRegenerationItemRegistry
{
    /// <summary>The items in registration order.</summary>
    IReadOnlyDictionary<string, RegenerationItem> RegenerationItems { get; }

    /// <summary>Stores or replaces.</summary>
    void RegisterItem(string item, RegenerationItem regenerationItem);

    bool IsItemRegistered(string item);
}

public sealed class RegenerationItemRegistry : IRegenerationItemRegistry
{
    private readonly OrderedDictionary<string, RegenerationItem> _items = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, RegenerationItem> RegenerationItems => _items;

    public void RegisterItem(string item, RegenerationItem regenerationItem) => _items[item] = regenerationItem;

    public bool IsItemRegistered(string item) => _items.ContainsKey(item);
}

/// <summary>Re-checks whether regenerating items should run their timers.</summary>
public interface IRegenerationEvaluator
{
    void EvaluateAll();

    void Evaluate(string item);
}

/// <summary>The items that refill by themselves (lives, tournament lives). Main thread only.</summary>
public interface IRegenerationItemService
{
    event Action<string> RegenerationCompleted;

    /// <summary>Registers an item that refills to <paramref name="maxItems"/>, one per <paramref name="generationTime"/>; starts no timer.</summary>
    /// <exception cref="ArgumentException">The item is unknown, the interval is below one second, or the maximum below 1.</exception>
    /// <exception cref="RegenerationDuplicatedException">"Item already registered!".</exception>
    void Register(string item, int maxItems, TimeSpan generationTime);

    /// <summary>The time until the next item; zero when no timer runs or the item is not registered.</summary>
    TimeSpan GetTimeLeft(string item);

    /// <exception cref="InvalidOperationException">The item is not registered.</exception>
    void SetMaxItems(string item, int amount);

    /// <exception cref="InvalidOperationException">The item is not registered.</exception>
    int GetMaxItems(string item);

    /// <exception cref="InvalidOperationException">The item is not registered.</exception>
    void OverrideDuration(string item, TimeSpan newDuration);
}

/// <remarks>Open only for <see cref="RegeneratingItemService"/>, the older name kept for code that still uses it.</remarks>
public class RegenerationItemService : IRegenerationItemService, IRegenerationEvaluator
{
    private readonly ITimeTracker _timeTracker;
    private readonly IInventoryService _inventoryService;
    private readonly IRegenerationItemRegistry _registry;
    private readonly IRegenerationItemCalculator _calculator;

    public RegenerationItemService(ITimeTracker timeTracker, IInventoryService inventoryService, IRegenerationItemRegistry registry, IRegenerationItemCalculator calculator)
    {
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _inventoryService = inventoryService ?? throw new ArgumentNullException(nameof(inventoryService));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _calculator = calculator ?? throw new ArgumentNullException(nameof(calculator));
    }

    public event Action<string> RegenerationCompleted = static _ => { };

    public void Register(string item, int maxItems, TimeSpan generationTime)
    {
        if (!_inventoryService.DoesItemExist(item)) throw new ArgumentException("The item " + item + " doesn't exist in the inventory definitions database", nameof(item));
        if (generationTime < TimeSpan.FromSeconds(1)) throw new ArgumentException("The generation time should always be positive!", nameof(generationTime));
        if (maxItems < 1) throw new ArgumentException("The max items should always be positive!", nameof(maxItems));
        if (_registry.IsItemRegistered(item)) throw new RegenerationDuplicatedException("Item already registered!");

        var regenerationItem = new RegenerationItem(item, maxItems, (int)generationTime.TotalSeconds, _inventoryService, _timeTracker, _calculator);
        regenerationItem.RegenerationCompleted += id => RegenerationCompleted(id);
        _registry.RegisterItem(item, regenerationItem);
    }

    public TimeSpan GetTimeLeft(string item) => _registry.RegenerationItems.TryGetValue(item, out var found) ? found.GetTimeLeft() : TimeSpan.Zero;

    public void SetMaxItems(string item, int amount)
    {
        var found = Registered(item);
        found.SetMaxItems(amount);
        found.Evaluate();
    }

    public int GetMaxItems(string item) => Registered(item).GetMaxItems();

    public void OverrideDuration(string item, TimeSpan newDuration) => Registered(item).OverrideDuration(newDuration);

    public void EvaluateAll()
    {
        foreach (var item in _registry.RegenerationItems.Values.ToList()) item.Evaluate();
    }

    public void Evaluate(string item)
    {
        if (_registry.RegenerationItems.TryGetValue(item, out var found)) found.Evaluate();
    }

    private RegenerationItem Registered(string item) =>
        _registry.RegenerationItems.TryGetValue(item, out var found) ? found : throw new InvalidOperationException("no generation for the item " + item + " found !");
}

/// <summary>
/// The older name of <see cref="RegenerationItemService"/>: the same service, whose constructor also took
/// the update controller, which it does not use. Nothing in the game makes one.
/// </summary>
[Obsolete("Use RegenerationItemService; the update controller given here is not used.")]
public sealed class RegeneratingItemService : RegenerationItemService
{
    public RegeneratingItemService(ITimeTracker timeTracker, IInventoryService inventoryService, IRegenerationItemRegistry registry, IRegenerationItemCalculator calculator,
        RegenerationItemUpdateController updateController)
        : base(timeTracker, inventoryService, registry, calculator)
    {
    }
}

/// <summary>
/// Re-evaluates the regenerating items when their amounts change, when the boot completes and after every
/// player settings sync. It has no operations; it lives through its subscriptions.
/// </summary>
public sealed class RegenerationItemUpdateController
{
    public RegenerationItemUpdateController(IInventoryService inventoryService, IUserSettings userSettings, IApplicationLifeCycleEvents applicationLifeCycleEvents, IRegenerationEvaluator evaluator)
    {
        ArgumentNullException.ThrowIfNull(evaluator);
        inventoryService.InventoryChanged += info => evaluator.Evaluate(info.Item);
        applicationLifeCycleEvents.BootCompleted += evaluator.EvaluateAll;
        userSettings.SettingsSynced += evaluator.EvaluateAll;
    }
}
