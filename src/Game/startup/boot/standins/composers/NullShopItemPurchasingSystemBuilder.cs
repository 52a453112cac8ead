using CorvaneModules.Foundation;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for ShopItemPurchasingSystemBuilder until its module is built; it offers nothing.</summary>
public sealed class NullShopItemPurchasingSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}
