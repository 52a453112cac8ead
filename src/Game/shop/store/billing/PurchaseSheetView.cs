using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Store;

/// <summary>
/// The store's own purchase sheet, "Store/PurchaseSheetView": it rises from the bottom over the game and
/// shows the product's title and the store's price with "Buy" and "Cancel". The store, not the game, shows
/// it, as a platform store shows its own; the player's choice is read from <see cref="Choice"/> once the
/// sheet closes. Field names are the template's.
/// </summary>
public sealed class PurchaseSheetView : UIView
{
    public const string TemplatePath = "Store/PurchaseSheetView";
    public const string StoreName = "Amber Lume Store";
    public const string BuyText = "Buy";
    public const string CancelText = "Cancel";
    public const string NoMoneyNote = "Test purchase: no real money is charged.";

#pragma warning disable IDE1006 // template field names
    public UILabel? title;
    public UILabel? price;
    public UIButton? buyButton;
    public UIButton? cancelButton;
#pragma warning restore IDE1006

    public PurchaseSheetChoice Choice { get; private set; }

    /// <summary>Fills the sheet with the product's title and the store's formatted price.</summary>
    public void Initialize(string productTitle, string formattedPrice)
    {
        if (title is not null) title.text = productTitle;
        if (price is not null) price.text = formattedPrice;
    }

    /// <summary>The "Buy" button; a second press, or one after "Cancel", does nothing.</summary>
    [MessageHandler]
    public void BuyClicked(UIEvent e) => Choose(PurchaseSheetChoice.Buy);

    /// <summary>The "Cancel" button.</summary>
    [MessageHandler]
    public void CancelClicked(UIEvent e) => Choose(PurchaseSheetChoice.Cancel);

    private void Choose(PurchaseSheetChoice choice)
    {
        if (IsClosing) return;
        Choice = choice;
        Close((int)choice);
    }
}
