/*
 * Builds the inventory's object graph from the analytics, timers, settings and life cycle events
 * handed to the constructor, and returns the parts other code needs in one InventorySystem. Build
 * works in dependency order: definitions and reporter first, then the amounts service, then what
 * reads or watches it. Once built, the parts mostly talk through events, so a changed amount
 * reaches the facade's listeners and the refill timers without the builder. No regenerating item
 * is registered here; that is left to users of the regeneration service.
 */
using AmberLume;
using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.Inventory;

public sealed class InventorySystem : ISystem
{
    public readonly IInventoryManager inventoryManager;
    public readonly IInventoryService inventoryService;
    public readonly IUnlimitedItemsService unlimitedItemsService;
    public readonly IUnlimitedItems unlimitedItems;
    /// <summary>
    /// Refills nothing until Register is called for an item, and registering alone starts no timer.
    /// </summary>
    public readonly IRegenerationItemService regenerationItemService;

    public InventorySystem(IInventoryManager inventoryManager, IInventoryService inventoryService, IUnlimitedItemsService unlimitedItemsService,
        IUnlimitedItems unlimitedItems, IRegenerationItemService regenerationItemService)
    {
        this.inventoryManager = inventoryManager;
        this.inventoryService = inventoryService;
        this.unlimitedItemsService = unlimitedItemsService;
        this.unlimitedItems = unlimitedItems;
        this.regenerationItemService = regenerationItemService;
    }
}

/// <summary>
/// Composes the inventory: the authored item definitions, the analytics reporter, the item amounts in
/// the player settings, unlimited items on named timers, the older facade, the lives decorator of every
/// analytics event, and regenerating items re-evaluated on changes, at boot completion and after syncs.
/// </summary>
public sealed class InventorySystemBuilder : ISystemBuilder
{
    private readonly IAnalytics _analytics;
    private readonly ITimeTracker _timeTracker;
    private readonly IUserSettings _userSettings;
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    private readonly IExternalAnalytics _externalAnalytics;
    /// <summary>
    /// Null unless the internal constructor supplied definitions, in which case Build skips loading
    /// them.
    /// </summary>
    private readonly IInventoryItemsDefinitions? _definitions;

    public InventorySystemBuilder(IAnalytics analytics, ITimeTracker timeTracker, IUserSettings userSettings, IApplicationLifeCycleEvents applicationLifeCycleEvents, IExternalAnalytics externalAnalytics)
    {
        _analytics = analytics;
        _timeTracker = timeTracker;
        _userSettings = userSettings;
        _applicationLifeCycleEvents = applicationLifeCycleEvents;
        _externalAnalytics = externalAnalytics;
    }

    /// <summary>With the item definitions given instead of read from the content (tests, tools).</summary>
    internal InventorySystemBuilder(IAnalytics analytics, ITimeTracker timeTracker, IUserSettings userSettings, IApplicationLifeCycleEvents applicationLifeCycleEvents,
        IExternalAnalytics externalAnalytics, IInventoryItemsDefinitions definitions)
        : this(analytics, timeTracker, userSettings, applicationLifeCycleEvents, externalAnalytics)
    {
        _definitions = definitions;
    }

    /// <exception cref="InvalidOperationException">The content has no usable "InventoryItemsDefinition".</exception>
    public ISystem Build()
    {
        var definitions = _definitions ?? InventoryItemsDefinitions.Load();
        // Given definitions are initialized here as well, so callers need not do it themselves.
        definitions.Initialize();
        var reporter = new AnalyticsReporter(_analytics, _externalAnalytics);
        // Its constructor reads the stored amounts at once, so the settings must already have
        // their inventory section or this throws.
        var syncController = new InventorySettingsSyncController(_userSettings);
        var inventoryService = new InventoryService(definitions, _userSettings, reporter, syncController);
        var unlimitedItemsService = new UnlimitedItemsService(inventoryService, _timeTracker, reporter);
        var unlimitedItems = new UnlimitedItems(unlimitedItemsService);
        // An existing facade is returned still bound to its first service, so ResetInstance
        // belongs before another Build.
        var inventoryManager = InventoryManager.CreateInstance(inventoryService);
        _analytics.RegisterDecorator(new InventoryServiceBasicEventDecorator(inventoryService));

        var calculator = new RegenerationItemCalculator();
        var registry = new RegenerationItemRegistry();
        var regenerationService = new RegenerationItemService(_timeTracker, inventoryService, registry, calculator);
        // The result can be dropped because the event subscriptions made in the constructor do the
        // work. For example, when an item with maximum 5 goes from 5 to 4, the service raises its
        // change event, Evaluate finds the amount below the maximum and starts the timer.
        _ = new RegenerationItemUpdateController(inventoryService, _userSettings, _applicationLifeCycleEvents, regenerationService);

        return new InventorySystem(inventoryManager, inventoryService, unlimitedItemsService, unlimitedItems, regenerationService);
    }

    public Type GetSystemType() => typeof(InventorySystem);
}
