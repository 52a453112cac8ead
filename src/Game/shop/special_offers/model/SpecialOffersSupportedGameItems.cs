using CorvaneModules.Features;
using CorvaneModules.GameItems;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Marks bought offers: each "special-offer" item of a given purchase puts its offer's id on the pending
/// purchases, once. It records without saving and is handed a purchase before the handlers that grant, so
/// the save of the purchase's inventory items carries the mark with them; a purchase without inventory items
/// is saved here.
/// </summary>
public sealed class SpecialOffersSupportedGameItems(IFeatureManager featureManager, SpecialOffersHandler handler, Action save) : ISupportedGameItems, IRecordsPurchase
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly SpecialOffersHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly Action _save = save ?? throw new ArgumentNullException(nameof(save));

    public bool IsItemSupported(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.ItemType == SpecialOffer.GameItemType;
    }

    public void GiveItems(IReadOnlyList<GameItem> items, PurchaseInfoDto purchaseInfo)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (_featureManager.GetFeatureTypeCustomData(_handler) is not SpecialOfferCustomData data) return;
        bool marked = false;
        foreach (var item in items)
        {
            // A purchase handed again after a restart finds its mark already there.
            if (!IsItemSupported(item) || data.PendingPurchases.Contains(item.ItemId)) continue;
            data.PendingPurchases.Add(item.ItemId);
            marked = true;
        }
        if (marked && !items.Any(static i => i.ItemType == GameItem.InventoryType)) _save();
    }
}
