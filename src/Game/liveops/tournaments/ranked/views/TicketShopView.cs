using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.InAppPurchase;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.Tournament.UI;
using CorvaneModules.Tournaments;
using Fibers;

namespace CorvaneModules.Tournament.Views;

/// <summary>
/// The ticket shop: the rank tabs, the tickets held of the rank shown, and the store's offers of that rank's tickets
/// (shop items tagged "tickets" whose store identifier names the rank), the cheapest per ticket marked with its saving
/// against the dearest. A purchase for the rank the shop was opened for closes it with 1, whatever its outcome; one for
/// another rank keeps it open. Dismissed, it closes with 0. The lower-case fields are template data names.
/// </summary>
public sealed class TicketShopView : ExtensibleView<TicketShopView.IExtension>
{
    public interface IExtension
    {
        void PurchaseSuccessful();

        void AnimatedItemLandingInInventory();
    }

    public const string ShopTag = "tickets";

#pragma warning disable CA1051, IDE1006
    public SceneObject? ticketElementTemplate;
    public UIElement? ticketList;
    public UIInstantiator? ticketPanel;
    public List<UIInstantiator> rankButtons = [];
    public UILabel? anyPurchaseRemovesAdsLabel;
    public int ticketTiers = 3;
    public float offerSpacing = 150f;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _purchaseFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly List<TicketShopItem> _ticketElements = [];
    [NonSerialized] private ITournament? _tournament;

    public IShopManager? Shop { get; set; }

    public IProducts? Products { get; set; }

    public IPurchaseFlowFactory? PurchaseFlows { get; set; }

    public TournamentRank RequiredRank { get; private set; } = TournamentRank.Bronze;

    public TournamentRank SelectedRank { get; private set; } = TournamentRank.Bronze;

    public IReadOnlyList<TicketShopItem> Offers => _ticketElements;

    public bool IsPurchasing => !_purchaseFiber.IsTerminated;

    private TicketPanel? Panel => ticketPanel?.GetInstance<TicketPanel>();

    public void Initialize(ITournament tournament, TournamentRank tournamentRank)
    {
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        RequiredRank = SelectedRank = tournamentRank;
        Panel?.InjectDependencies(tournament, TournamentSetup.Instance, AmberLume.InventoryManager.Instance);
        for (int i = 0; i < rankButtons.Count; i++)
        {
            rankButtons[i]?.GetInstance<TournamentRankSelectButton>()?.Init(i + 1);
            if (rankButtons[i]?.GetInstance<UIButton>() is { } button)
            {
                button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(RankTabClicked));
                button.payload = i + 1;
            }
        }
        HandleRankSelected(tournamentRank);
        if (_ticketElements.Count == 0) UpdateUI();
    }

    protected override void ViewLoad(object?[] parameters)
    {
        Shop ??= Find<IShopManager>();
        Products ??= Find<IProducts>();
        PurchaseFlows ??= Find<IPurchaseFlowFactory>();
        if (parameters is [TournamentRank rank, ..]) RequiredRank = SelectedRank = rank;
    }

    protected override void ViewWillAppear() => UpdateUI();

    protected override void ViewUnload() => _purchaseFiber.Terminate();

    [MessageHandler]
    public void RankTabClicked(UIEvent e)
    {
        if (e?.payload is int rank) HandleRankSelected((TournamentRank)rank);
    }

    public void HandleRankSelected(TournamentRank rank)
    {
        for (int i = 0; i < rankButtons.Count; i++)
        {
            if (rankButtons[i]?.GetInstance<TournamentRankSelectButton>() is { } tab) tab.Selected = tab.Rank == rank;
        }
        SelectedRank = rank;
        Panel?.SetRank(rank);
        RefillOffers();
    }

    /// <summary>Shows the tickets held of the selected rank and makes its offers (once; later calls refill them).</summary>
    public void UpdateUI()
    {
        Panel?.SetRank(SelectedRank);
        if (_ticketElements.Count > 0)
        {
            RefillOffers();
            return;
        }
        if (ticketElementTemplate is null || ticketList is null) return;
        for (int i = 0; i < ticketTiers; i++)
        {
            var offer = Owner.Runtime.Instantiate(ticketElementTemplate, ticketList.Transform);
            offer.Name = "Ticket" + i.ToString(CultureInfo.InvariantCulture);
            offer.SetActive(true);
            offer.SetLayerRecursively(ticketList.Owner.Layer);
            offer.Transform.LocalPosition = new System.Numerics.Vector3(0f, (ticketTiers - 1) * offerSpacing / 2f - i * offerSpacing, -1f);
            if (offer.GetComponent<TicketShopItem>() is { } item) _ticketElements.Add(item);
        }
        RefillOffers();
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);

    /// <summary>The shop items that sell <paramref name="rank"/>'s tickets, in shop order.</summary>
    public static List<ShopItem> OffersOf(IShopManager? shop, TournamentRank rank)
    {
        string name = rank.ToString().ToLowerInvariant();
        return shop is null ? [] : [.. shop.ShopItemsWithCustomTag(ShopTag).Where(i => i.PartialIAPIdentifier.ToLowerInvariant().Contains(name, StringComparison.Ordinal))];
    }

    /// <summary>
    /// The offer with the lowest price per ticket (the first on a tie) and its saving against the dearest as the nice
    /// discount number; -1 and "0" when there is no offer or nothing is saved (equal or zero prices).
    /// </summary>
    public static (int Best, string Discount) BestOffer(IReadOnlyList<ShopItem> offers, IProducts products)
    {
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(products);
        int best = -1, dearest = -1;
        float bestPrice = 0f, dearestPrice = 0f;
        for (int i = 0; i < offers.Count; i++)
        {
            float price = offers[i].CalculatePricePerItem(products);
            if (best < 0 || price < bestPrice) (best, bestPrice) = (i, price);
            if (dearest < 0 || price > dearestPrice) (dearest, dearestPrice) = (i, price);
        }
        if (best < 0 || dearestPrice <= 0f || bestPrice <= 0f) return (-1, "0");
        string discount = NiceDiscount(1f - bestPrice / dearestPrice);
        return discount == "0" ? (-1, discount) : (best, discount);
    }

    /// <summary>The saving in whole percent (rounded down), to the nearest multiple of five: 0.333 gives "35", 0.30 "30", 0.12 "10".</summary>
    public static string NiceDiscount(float saving)
    {
        // The float division leaves 0.3 a hair under; a thousandth of a percent keeps exact savings exact.
        int percent = (int)Math.Floor(saving * 100.0 + 1e-3);
        return ((int)Math.Round(percent / 5.0, MidpointRounding.AwayFromZero) * 5).ToString(CultureInfo.InvariantCulture);
    }

    private void RefillOffers()
    {
        if (_ticketElements.Count == 0) return;
        var offers = OffersOf(Shop, SelectedRank);
        var (best, discount) = Products is null ? (-1, "0") : BestOffer(offers, Products);
        for (int i = 0; i < _ticketElements.Count; i++)
        {
            // Fewer offers than places: the places left over stay hidden.
            bool exists = i < offers.Count;
            _ticketElements[i].Owner.SetActive(exists);
            if (exists) _ticketElements[i].Init(offers[i], i == best, discount, SelectedRank, i, Buy, Products);
        }
    }

    private void Buy(TicketShopItem offer) => _purchaseFiber.Start(Purchase(offer));

    private IEnumerator Purchase(TicketShopItem offer)
    {
        var rank = offer.Rank;
        if (offer.GetShopItem() is { } item && Products is { } products && item.GetInAppProduct(products) is { } product && PurchaseFlows is { } flows)
        {
            var result = new EnumeratorResult<IPurchaseResult>();
            yield return flows.CreatePurchaseFlow().DoPurchase(product, result);
            if (result.value is { Status: PurchaseStatus.Succeeded } outcome)
            {
                Shop?.HandleIapSuccess(product, outcome);
                Extension?.PurchaseSuccessful();
                if (Panel is { } panel) yield return panel.AnimateTicket(rank, TicketPanel.AnimationDirection.IntoPanel, offer.GetTicketSpawnPos());
                Extension?.AnimatedItemLandingInInventory();
                yield return FibersModule.FiberHelper.Wait(0.1f);
                Panel?.UpdateAmount();
            }
        }
        if (rank == RequiredRank) Close(1);
    }

    private static T? Find<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;
}
