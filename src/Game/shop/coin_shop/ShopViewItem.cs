using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// One coin pack of the coin shop: its coins, its picture, its store price, its saving and its stickers.
/// A tap raises <see cref="OnClick"/>. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class ShopViewItem : Component
{
    public UILabel? amount;
    public UILabel? saveTitle;
    public UILabel? saveAmount;
    public UILabel? price;
    public UISprite? coinSprite;
    public SceneObject? bestOfferSticker;
    public Transform? coinSpawnPos;
    public SceneObject? unlimitedLivesBanner;
    public UILabel? unlimitedLivesDurationLabel;

    public event Action<ShopViewItem> OnClick = static _ => { };

    /// <summary>The pack shown; null before <see cref="Initialize"/>.</summary>
    public ShopItem? shopItem { get; private set; }

    /// <summary>
    /// Shows <paramref name="item"/>: the unlimited-lives ribbon (tag "unlimitedLives" and the switch on) with
    /// the total hours of <paramref name="unlimitedLivesSeconds"/>, the coins, the store's price, the picture
    /// at the entry's left edge, and the saving as "{0}%" when the item has a coin price of 1 or more.
    /// </summary>
    public void Initialize(ShopItem item, bool isBestOffer, ShopConfig? config, IProducts? products, ShopItemMetaData? metaData, int unlimitedLivesSeconds)
    {
        ArgumentNullException.ThrowIfNull(item);
        shopItem = item;
        bool ribbon = item.CustomTag.Contains("unlimitedLives", StringComparison.Ordinal) && config?.ShowInfiniteLifeRibbon == true;
        unlimitedLivesBanner?.SetActive(ribbon);
        if (ribbon && unlimitedLivesDurationLabel is not null) unlimitedLivesDurationLabel.text = UnlimitedLivesText(unlimitedLivesSeconds);
        bestOfferSticker?.SetActive(config?.ShowBestOfferSticker == true);
        if (amount is not null) amount.text = item.CoinAmount.ToString("N0", CultureInfo.InvariantCulture);
        if (price is not null) price.text = products is null ? "-" : item.FormattedPricePreferIAP(products);
        PlacePicture(metaData);
        if (item.CurrencyPrice < 1)
        {
            saveTitle?.Owner.SetActive(false);
            saveAmount?.Owner.SetActive(false);
            return;
        }
        bool saving = config?.ShowSaveAmountText == true;
        saveTitle?.Owner.SetActive(saving);
        saveAmount?.Owner.SetActive(saving);
        if (saveTitle is not null) saveTitle.text = L.Get("Save");
        if (saveAmount is not null) saveAmount.text = SavingText(item.CurrencyPrice);
        bestOfferSticker?.SetActive(isBestOffer && config?.ShowBestOfferSticker == true);
    }

    /// <summary>The saving of a pack whose coin price field holds the percentage.</summary>
    public static string SavingText(int percent) => string.Format(CultureInfo.InvariantCulture, "{0}%", percent);

    /// <summary>The ribbon's text: the whole hours of the duration (total hours, so a day reads "24h"), then "h".</summary>
    public static string UnlimitedLivesText(int seconds) => ((int)TimeSpan.FromSeconds(Math.Max(seconds, 0)).TotalHours).ToString(CultureInfo.InvariantCulture) + "h";

    private void PlacePicture(ShopItemMetaData? metaData)
    {
        if (coinSprite is null || metaData is not { ImageSpriteName.Length: > 0 }) return;
        coinSprite.SpriteName = metaData.ImageSpriteName;
        coinSprite.CorrectAspect(AspectCorrection.Fit);
        float entryWidth = Owner.GetElement()?.Size.X ?? 0f;
        var position = coinSprite.Transform.LocalPosition;
        coinSprite.Transform.LocalPosition = new Vector3(coinSprite.Element!.Size.X / 2f - entryWidth / 2f, position.Y, position.Z);
    }

    [MessageHandler]
    public void Clicked(UIEvent e) => OnClick(this);
}
