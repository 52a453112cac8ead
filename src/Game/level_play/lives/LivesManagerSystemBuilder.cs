using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.Shop;
using CorvaneModules.TimeTracking;
using AmberLume.StandIns;

namespace CorvaneModules.Lives;

/// <summary>Composes the lives manager over the configuration, the map popups, the timers, the account, the shop and the inventory.</summary>
public sealed class LivesManagerSystemBuilder : ISystemBuilder
{
    private readonly IConfigurationGetterFactory _configurationGetterFactory;
    private readonly IMapPopupManager _mapPopupManager;
    private readonly ITimeTracker _timeTracker;
    private readonly IAccount _account;
    private readonly IShopManager _shopManager;
    private readonly IInventoryService _inventoryService;
    private readonly IRegenerationItemService _regenerationItemService;

    public LivesManagerSystemBuilder(IConfigurationGetterFactory configurationGetterFactory, IMapPopupManager mapPopupManager, ITimeTracker timeTracker, IAccount account,
        IShopManager shopManager, IInventoryService inventoryService, IRegenerationItemService regenerationItemService)
    {
        _configurationGetterFactory = configurationGetterFactory;
        _mapPopupManager = mapPopupManager;
        _timeTracker = timeTracker;
        _account = account;
        _shopManager = shopManager;
        _inventoryService = inventoryService;
        _regenerationItemService = regenerationItemService;
    }

    /// <summary>Registers "Life" for regeneration; a second build over the same regeneration service fails as a second registration.</summary>
    public ISystem Build() => new LivesManagerSystem(new LivesManager(_configurationGetterFactory, _mapPopupManager, _timeTracker, _account, _shopManager,
        _inventoryService, _regenerationItemService));

    public Type GetSystemType() => typeof(LivesManagerSystem);
}
