using CorvaneModules.Foundation;
using CorvaneModules.GameItems;
using CorvaneModules.Shop;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for SpecialOffersSystemBuilder until its module is built; it offers nothing. As the
/// special offers' composition will, it registers the inventory's handler of game items, so the shop's
/// purchases of item lists reach the inventory.
/// </summary>
public sealed class NullSpecialOffersSystemBuilder(ISupportedGameItemsRegistry supportedGameItemsRegistry, IShopManager shopManager) : ISystemBuilder
{
    public ISystem Build()
    {
        supportedGameItemsRegistry.RegisterSupportedGameItems(new InventorySupportedGameItems(shopManager));
        return new EmptySystem();
    }

    public Type GetSystemType() => typeof(EmptySystem);
}
