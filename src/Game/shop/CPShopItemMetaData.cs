using System.Text.Json.Serialization;
using AmberLume.LevelPlay;

namespace CorvaneModules.Shop;

/// <summary>
/// The presentation of an item the buy dialog offers (a booster, a gate key): the buy button's text and
/// the booster it sells, whose presenting character the dialog shows. The lower-case fields are data names.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The asset's fields keep their data names beside the properties that read them.")]
public sealed class CPShopItemMetaData : ShopItemMetaData
{
    public const string DefaultBuyButtonText = "Buy";

    public string buyButtonText = DefaultBuyButtonText;

    /// <summary>The inventory item id of the booster the item sells; empty for none.</summary>
    public string booster = string.Empty;

    /// <summary>The buy button's text; "Buy" when none is authored.</summary>
    [JsonIgnore]
    public string BuyButtonText
    {
        get => string.IsNullOrEmpty(buyButtonText) ? DefaultBuyButtonText : buyButtonText;
        set => buyButtonText = value;
    }

    /// <summary>The metadata of <see cref="booster"/>; set by the shop manager as it loads the assets, null without a booster.</summary>
    [JsonIgnore]
    public AMLBoosterMetaData? BoosterMetaData { get; set; }
}
