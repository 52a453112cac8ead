using System.Collections;
using System.Globalization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.ShopItemPurchasing;
using Fibers;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Builds an offer's view from its metadata, buys through the shop and closes the view when the offer was
/// bought or dismissed. An offer whose purchase already completed closes as bought in the frame its view
/// shows. What the shop is asked for follows the offer's type (<see cref="OfferPurchase"/>); a store offer
/// whose product the catalogue no longer sells never reaches the shop. Main thread only.
/// </summary>
public sealed class SpecialOfferViewController(ISpecialOfferViewFactory viewFactory, IAnalyticsReporter analyticsReporter, ISpecialOffer offer,
    IRewardLayoutCreator rewardLayoutCreator, IShop shop) : ISpecialOfferViewController
{
    /// <summary>The purchase's analytics tag and inventory cause.</summary>
    public const string PurchaseTag = "specialOffer";

    /// <summary>Seconds between two writes of the time left.</summary>
    public const float TimerInterval = 0.1f;

    private readonly ISpecialOfferViewFactory _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
    private readonly IAnalyticsReporter _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
    private readonly ISpecialOffer _offer = offer ?? throw new ArgumentNullException(nameof(offer));
    private readonly IRewardLayoutCreator _rewardLayoutCreator = rewardLayoutCreator ?? throw new ArgumentNullException(nameof(rewardLayoutCreator));
    private readonly IShop _shop = shop ?? throw new ArgumentNullException(nameof(shop));
    private SpecialOfferView? _view;
    private bool _closeView;
    private bool _purchased;

    /// <summary>The view while it is built or shown; null before.</summary>
    public SpecialOfferView? View => _view;

    public IEnumerator ShowView(IViewPresenter presenter, EnumeratorResult<bool> purchased)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        ArgumentNullException.ThrowIfNull(purchased);
        var view = BuildView();
        view.OnAcceptButtonClicked += OnPurchaseClicked;
        view.OnDismissButtonClicked += OnCloseClicked;
        var state = presenter.ShowViewInstance(view);
        HandleDeferredPurchase();
        while (!_closeView) yield return null;
        purchased.value = _purchased;
        view.Close(_purchased);
        yield return state.WaitForClose();
    }

    /// <summary>The buy button: each tap is reported; the shop takes one purchase at a time.</summary>
    public void OnPurchaseClicked()
    {
        var purchase = OfferPurchase.Of(_offer);
        _analyticsReporter.LogSpecialOfferBuyStarted(_offer, purchase);
        if (purchase.Type == SpecialOfferTypeEnum.IAP && _offer.GetPriceNow().Length == 0)
        {
            _analyticsReporter.LogSpecialOfferBuyAborted(_offer, purchase);
            return;
        }
        var description = new PurchaseDTO(purchase.IapIdentifier, purchase.CoinPrice, _view, _offer.GetRewardsAsGameItems());
        _shop.Purchase(description, PurchaseTag, () => OnPurchaseDone(purchase));
    }

    /// <summary>The close button: the view closes at the next check, nothing bought.</summary>
    public void OnCloseClicked() => _closeView = true;

    private SpecialOfferView BuildView()
    {
        var meta = _offer.GetMetaData() ?? throw new InvalidOperationException($"The offer {_offer.FeatureInstanceId} has no meta data; only listed offers are shown.");
        var type = _offer.GetType();
        string priceNow = _offer.GetPriceNow();
        string priceBefore = _offer.GetPriceBefore();
        string buyText = type == SpecialOfferTypeEnum.Free ? L.Get("FREE") : L.Get("Buy Now");

        var view = _viewFactory.CreateView(_offer, meta.Overview.SpecialOfferTemplate);
        _view = view;
        view.SetVisibilityOnDismissButton(meta.Overview.ShowDismissButton);
        view.SetTexture(_offer.LoadTexture());

        bool discount = !string.IsNullOrEmpty(meta.Discount.PriceReduction);
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
        string discountText = discount ? string.Format(CultureInfo.InvariantCulture, L.Get("{0}%"), meta.Discount.PriceReduction) : string.Empty;
#pragma warning restore CA1863
        view.SetupNewPrice(LabelConfigDTO.From(meta.NewPrice, priceNow.Length > 0, priceNow, type));
        view.SetupOldPrice(LabelConfigDTO.From(meta.OldPrice, priceBefore.Length > 0, priceBefore, type));
        view.SetupBuyNow(LabelConfigDTO.From(meta.BuyNow, meta.BuyNow.ShowLabel, buyText, type));
        view.SetupReductionLabels(LabelConfigDTO.From(meta.Discount, discount, discountText, type), LabelConfigDTO.From(meta.Discount, discount, string.Empty, type));
        view.SetupTimer(LabelConfigDTO.From(meta.Timer, meta.Timer.ShowLabel, _offer.GetTimeLeft(), type));

        if (meta.Rewards.AutomaticRewardLayout) view.SetRewardContent(_rewardLayoutCreator.Create(_offer.GetReward()));
        if (meta.Timer.ShowLabel)
        {
            UpdateTimerText();
            new UISafeTimer(view.Owner, UpdateTimerText, TimerInterval).Run();
        }
        return view;
    }

    private void UpdateTimerText() => _view?.SetTimeLeft(_offer.GetTimeLeft());

    private void HandleDeferredPurchase()
    {
        if (_offer.PendingPurchaseExists()) HandleCompletedPurchase(deferred: true);
    }

    private void OnPurchaseDone(OfferPurchase purchase)
    {
        _shop.DistributeCompletedPurchases();
        if (_offer.PendingPurchaseExists()) HandleCompletedPurchase(deferred: false);
        else _analyticsReporter.LogSpecialOfferBuyAborted(_offer, purchase);
    }

    /// <summary>The offer's pending mark stays until its flow ends it, so it goes in the same save as the offer's end.</summary>
    private void HandleCompletedPurchase(bool deferred)
    {
        _analyticsReporter.LogSpecialOfferBuyPurchased(_offer, OfferPurchase.Of(_offer), deferred);
        _closeView = true;
        _purchased = true;
    }
}
