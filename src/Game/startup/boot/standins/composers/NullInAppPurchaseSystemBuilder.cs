using CorvaneModules.Foundation;
using CorvaneModules.InAppPurchase;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for InAppPurchaseSystemBuilder until its module is built: it offers the least real
/// IProducts, IPurchaseFlowFactory so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullInAppPurchaseSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullProducts(), new NullPurchaseFlowFactory());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IProducts products;
        public readonly IPurchaseFlowFactory purchaseFlowFactory;

        public System(IProducts products, IPurchaseFlowFactory purchaseFlowFactory)
        {
            this.products = products;
            this.purchaseFlowFactory = purchaseFlowFactory;
        }
    }
}
