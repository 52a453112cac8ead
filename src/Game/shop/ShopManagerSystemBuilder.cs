using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.InAppPurchase;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Shop;

/// <summary>
/// Composes the shop manager over the game side of the coin purchase, the player settings, the inventory,
/// the deferred purchases and the grant ledger of the store layer, and the configuration; the claims on
/// deferred purchases are made here for the shop of item lists, composed after it.
/// </summary>
public sealed class ShopManagerSystemBuilder(ShopManager.IShopManagerInterface managerInterface, IUserSettings userSettings, AmberLume.IInventoryManager inventory,
    IDeferredPurchaseNotifier deferredPurchaseNotifier, IConfigurationGetterFactory configuration, IGrantLedger grantLedger) : ISystemBuilder
{
    public ISystem Build()
    {
        var claims = new DeferredPurchaseClaims();
        var shopManager = new ShopManager(managerInterface, userSettings, inventory, deferredPurchaseNotifier, configuration, grantLedger, claims);
        return new ShopManagerSystem(shopManager, claims);
    }

    public Type GetSystemType() => typeof(ShopManagerSystem);
}
