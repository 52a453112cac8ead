using System.Collections;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IPurchaseFlow"/>
/// <remarks>
/// A purchase while a session is open ends at once as another purchase in progress, without a view;
/// otherwise the progress view shows for at least <see cref="MIN_AMOUNT_OF_PROGRESS_VIEW_TIME"/> seconds
/// of game time before the store is asked, and closes when the store's purchase has ended.
/// </remarks>
public sealed class PurchaseFlow(IStore store, IViewControllerFactory viewControllerFactory) : IPurchaseFlow
{
    public const float MIN_AMOUNT_OF_PROGRESS_VIEW_TIME = 0.5f;
    public const string PleaseWait = "Please wait...";

    private readonly IStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly IViewControllerFactory _views = viewControllerFactory ?? throw new ArgumentNullException(nameof(viewControllerFactory));
    private IProgressViewController? _progress;

    public IEnumerator DoPurchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(result);
        if (_store.IsSessionActive)
        {
            result.value = new PurchaseResult(PurchaseStatus.AnotherPurchaseInProgress, Store.AnotherPurchaseInProgressError, string.Empty, EmptyTransactionData.Instance);
            yield break;
        }
        var progress = _progress = _views.CreateProgressViewController();
        // The view goes however the flow ends, also when its fiber is stopped.
        yield return new Fiber.OnExit(progress.CloseView);
        progress.ShowView();
        yield return FiberHelper.Wait(MIN_AMOUNT_OF_PROGRESS_VIEW_TIME);
        yield return _store.Purchase(product, result);
        progress.CloseView();
    }
}
