using AmberLume;
using CorvaneModules.Foundation;
using CorvaneModules.GameItems;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Composes the game's parts of the special offers: the inventory's handler of bought game items is
/// registered with the registry, then the reward information provider, the sorter that puts paid offers
/// first and the celebration over the shared reward view are made.
/// </summary>
public sealed class SpecialOffersClientSystemBuilder(IInventoryManager inventoryManager, IShopManager shopManager, ISupportedGameItemsRegistry supportedGameItemsRegistry) : ISystemBuilder
{
    public ISystem Build()
    {
        ArgumentNullException.ThrowIfNull(inventoryManager);
        supportedGameItemsRegistry.RegisterSupportedGameItems(new InventorySupportedGameItems(shopManager));
        var rewardInformationProvider = new SpecialOffersRewardInformationProvider(new RewardItemFactory());
        return new SpecialOffersClientSystem(rewardInformationProvider, new SpecialOffersSorter(), new RewardAnimator());
    }

    public Type GetSystemType() => typeof(SpecialOffersClientSystem);
}
