using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.LevelPlay;

/// <summary>
/// "LevelPlaying/PurchaseSpecialContinueView": the continue view that also sells the special continue
/// (moves and a paint brush, and a reset of the bombs for "ShopItemContinueAfterBombs"). Its special
/// purchase closes with 2. No flow of the game shows it. The lower-case fields are template data names.
/// </summary>
public sealed class PurchaseSpecialContinueView : PurchaseContinueView
{
    public new const string TemplatePath = "LevelPlaying/PurchaseSpecialContinueView";

    public UILabel? buyButtonDescriptionResetBombs;
    public UILabel? buyButtonSpecialPrice;
    public UILabel? buyButtonSpecialDescriptionMoves;
    public UILabel? buyButtonSpecialDescriptionBonusItem;
    public UILabel? buyButtonSpecialDescriptionResetBombs;
    public UILabel? buyContinueLocal;
    public Transform? objPivotSpecial;
    public Transform? iconPivotSpecial;

    /// <summary>The special item sold.</summary>
    public ShopItem? ShopItemSpecial { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        var icon = objPivot;
        objPivot = null;   // the special view places no icon of the ordinary continue
        base.ViewLoad(parameters);
        objPivot = icon;
        string id = parameters.Length > 0 ? Convert.ToString(parameters[0], System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;
        ShopItemSpecial = Shop?.GetShopItem(id);
        string moves = L.Get("+ 5 moves");
        Set(buyButtonSpecialDescriptionMoves, moves);
        Set(buyContinueLocal, moves);
        Set(buyButtonSpecialDescriptionBonusItem, "+ " + L.Get("Paint Brush"));
        string reset = id == "ShopItemContinueAfterBombs" ? "+ " + L.Get("Reset Bombs") : string.Empty;
        Set(buyButtonDescriptionResetBombs, reset);
        Set(buyButtonSpecialDescriptionResetBombs, reset);
        Set(buyButtonSpecialPrice, (ShopItemSpecial?.CurrencyPrice ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [MessageHandler]
    public void SpecialPurchaseClicked(UIEvent e) => Purchase(ShopItemSpecial, 2);

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
