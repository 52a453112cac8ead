/*
 * Checks the store and the view controller factory once at construction and passes both to each
 * new PurchaseFlow, which keeps its own progress controller.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IPurchaseFlowFactory"/>
public sealed class PurchaseFlowFactory(IStore store, IViewControllerFactory viewControllerFactory) : IPurchaseFlowFactory
{
    private readonly IStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly IViewControllerFactory _views = viewControllerFactory ?? throw new ArgumentNullException(nameof(viewControllerFactory));

    public IPurchaseFlow CreatePurchaseFlow() => new PurchaseFlow(_store, _views);
}
