using System.Collections;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// Runs one showing of <see cref="PiggyBankView"/>: a free opening empties the jar at once and plays the emptying;
/// a paid one buys the open product and plays the emptying of the coins the jar held before the purchase. Any
/// outcome but success gives the open button back. Its two fibers stop when it exits. Main thread only.
/// </summary>
public sealed class PiggyBankViewController(PiggyBankManager manager, IUIViewManager viewManager, PiggyBankPurchaserFactory purchaserFactory) : IFiberRunnable
{
    private readonly Fiber _iapFiber = new(FiberBucket.Update);
    private readonly Fiber _animateContentFiber = new(FiberBucket.Update);
    private PiggyBankView? _view;
    private int _coinsToAnimate;

    public IEnumerator Run()
    {
        var state = viewManager.ShowView<PiggyBankView>();
        _view = state.View as PiggyBankView ?? throw new InvalidOperationException($"The view shown for {nameof(PiggyBankView)} is not one.");
        _view.OpenButtonClicked += OpenButtonClickedHandler;
        _view.TutorialButtonClicked += StartShowTutorial;
        _view.Initialize(manager);
        yield return state.WaitForClose();
    }

    public void OnExit()
    {
        _iapFiber.Terminate();
        _animateContentFiber.Terminate();
        if (_view is null) return;
        _view.OpenButtonClicked -= OpenButtonClickedHandler;
        _view.TutorialButtonClicked -= StartShowTutorial;
    }

    private void OpenButtonClickedHandler()
    {
        if (manager.GetCurrentState() == PiggyBankManager.PiggyBankState.FreeOpening) _iapFiber.Start(ShowFreeOpen());
        else TryBuyOpen();
    }

    private IEnumerator ShowFreeOpen()
    {
        int coins = manager.CollectedCoins;
        manager.ClaimContent(paid: false);
        if (_view is not null) yield return _view.ShowPiggyBankFreeOpened(coins);
    }

    private void TryBuyOpen()
    {
        _coinsToAnimate = manager.CollectedCoins;
        _iapFiber.Start(Buy());
    }

    private IEnumerator Buy()
    {
        if (manager.GetBuyOpenInAppProduct() is not { } product)
        {
            _view?.PurchaseCancelled();
            yield break;
        }
        yield return purchaserFactory.CreatePurchaser().Buy(product, ShowPiggyBankBought, PurchaseNotMade, PurchaseNotMade);
    }

    private void ShowPiggyBankBought()
    {
        if (_view is { } view) _animateContentFiber.Start(view.ShowPiggyBankBought(_coinsToAnimate));
    }

    private void PurchaseNotMade() => _view?.PurchaseCancelled();

    private void StartShowTutorial() => _iapFiber.Start(ShowTutorial());

    private IEnumerator ShowTutorial()
    {
        yield return new PiggyBankTutorialViewController(manager, viewManager);
    }
}

/// <summary>Runs one showing of <see cref="PiggyBankTutorialView"/> until it closes.</summary>
public sealed class PiggyBankTutorialViewController(PiggyBankManager manager, IUIViewManager viewManager) : IFiberRunnable
{
    public IEnumerator Run()
    {
        var state = viewManager.ShowView<PiggyBankTutorialView>();
        (state.View as PiggyBankTutorialView)?.Initialize(manager);
        yield return state.WaitForClose();
    }

    public void OnExit()
    {
    }
}

/// <summary>
/// Runs one showing of <see cref="PiggyBankOfferView"/>: a bought offer animates its items into the counters and
/// the view closes itself; any outcome but success gives the buy button back. Main thread only.
/// </summary>
public sealed class PiggyBankOfferViewController(PiggyBankManager manager, IUIViewManager viewManager, PiggyBankPurchaserFactory purchaserFactory) : IFiberRunnable
{
    private readonly Fiber _fiber = new(FiberBucket.Update);
    private PiggyBankOfferView? _view;

    public IEnumerator Run()
    {
        var state = viewManager.ShowView<PiggyBankOfferView>();
        _view = state.View as PiggyBankOfferView ?? throw new InvalidOperationException($"The view shown for {nameof(PiggyBankOfferView)} is not one.");
        _view.BuyOfferClicked += TryBuyOffer;
        _view.Initialize(manager);
        yield return state.WaitForClose();
    }

    public void OnExit()
    {
        _fiber.Terminate();
        if (_view is not null) _view.BuyOfferClicked -= TryBuyOffer;
    }

    private void TryBuyOffer() => _fiber.Start(Buy());

    private IEnumerator Buy()
    {
        if (manager.GetOfferInAppProduct() is not { } product)
        {
            _view?.PurchaseCancelled();
            yield break;
        }
        yield return purchaserFactory.CreatePurchaser().Buy(product, BoughtOfferHandler, PurchaseNotMade, PurchaseNotMade);
    }

    private void BoughtOfferHandler()
    {
        if (_view is { } view) _fiber.Start(view.AnimateItemsToInventory(manager.GetOfferItems()));
    }

    private void PurchaseNotMade() => _view?.PurchaseCancelled();
}
