using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// A light view of one "special-offer" instance, made afresh whenever a list of offers is built; every answer is
/// read from the feature manager's current data. The instance, its feature and its meta data are looked up once per
/// <see cref="IFeatureManager.DataVersion"/>, so a question asked again under the same data costs no search.
/// Main thread only.
/// </summary>
public sealed class SpecialOffer : ISpecialOffer
{
    /// <summary>Where offers are shown.</summary>
    public const string DEFAULT_OFFER_LOCATION = "MapIdle";

    /// <summary>The item type of the game item that marks an offer as bought.</summary>
    public const string GameItemType = "special-offer";

    private readonly IFeatureManager _featureManager;
    private readonly SpecialOffersHandler _handler;
    private readonly IProducts _products;
    private readonly IRewardInformationProvider _rewardInformationProvider;
    private readonly Func<string> _identifierPrefix;
    private string _id = string.Empty;
    private long _lookedUpIn = -1;
    private ActivatedFeatureInstanceData? _instance;
    private FeatureData? _feature;
    private SpecialOfferMetaData? _meta;

    /// <summary>A view of the instance <paramref name="featureInstanceId"/>; <paramref name="identifierPrefix"/> gives the in-app product identifier prefix, the catalogue's by default.</summary>
    public SpecialOffer(IFeatureManager featureManager, SpecialOffersHandler handler, IProducts products, IRewardInformationProvider rewardInformationProvider,
        string featureInstanceId, Func<string>? identifierPrefix = null)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _products = products ?? throw new ArgumentNullException(nameof(products));
        _rewardInformationProvider = rewardInformationProvider ?? throw new ArgumentNullException(nameof(rewardInformationProvider));
        FeatureInstanceId = featureInstanceId ?? throw new ArgumentNullException(nameof(featureInstanceId));
        _identifierPrefix = identifierPrefix ?? (static () => InAppProductCorvaneInfo.IdentifierPrefix);
    }

    public string FeatureInstanceId
    {
        get => _id;
        set
        {
            _id = value ?? throw new ArgumentNullException(nameof(value));
            _lookedUpIn = -1;
        }
    }

    public string GetSpecialOfferType() => _handler.FeatureType;

    public void Initialize()
    {
    }

    public void Activate()
    {
        if (GetFeatureData() is { } data) _featureManager.ActivateFeature(_handler, data);
    }

    public bool IsActivated() => GetActivatedInstanceData() is not null;

    public bool CanActivate() => GetFeatureData() is { } data && _featureManager.CanActivateFeature(_handler, data);

    public int GetLastShowingTimeStamp() => InstanceData()?.DidShowTimeStamp ?? 0;

    public void SetLastShowingTimeStamp()
    {
        if (InstanceData() is { } data) data.DidShowTimeStamp = (int)_featureManager.ServerTime;
    }

    public string GetTimeLeft() => L.FormatSecondsAsColumnSeparated(GetSecondsLeft(), L.Get("Ended"), TimeFormatOptions.None);

    /// <summary>Seconds left of the running offer on the stabilised clock; 0 when not activated.</summary>
    public long GetSecondsLeft() => GetActivatedInstanceData() is { } instance ? _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(instance) : 0;

    public bool IsValid() => GetValidationInfo().Length == 0;

    /// <summary>
    /// The reasons, in order: "NewPriceIsNull" and "OldPriceIsNull" (store offers whose products the
    /// catalogue lacks), "CoinPriceNowIsInvalid" (a coin offer whose price is not a whole number of coins),
    /// "NotSupportedRewardItemType", "RewardCombinationNotSupported" (rewards no layout shows) and
    /// "AutomaticRewardLayoutIsNotSupportedInPortrait".
    /// </summary>
    public string GetValidationInfo()
    {
        var reasons = new List<string>(2);
        var type = GetOfferType();
        if (type == SpecialOfferTypeEnum.IAP)
        {
            if (GetPriceNow().Length == 0) reasons.Add("NewPriceIsNull");
            if (!HidePriceBefore() && GetPriceBefore().Length == 0) reasons.Add("OldPriceIsNull");
        }
        if (type == SpecialOfferTypeEnum.Coins && !TryParseCoinPrice(GetMetaData()?.NewPrice.CoinPriceNow, out _)) reasons.Add("CoinPriceNowIsInvalid");
        var rewards = GetReward();
        if (rewards.Exists(r => !_rewardInformationProvider.IsItemSupported(r))) reasons.Add("NotSupportedRewardItemType");
        if (!RewardLayoutCreator.FitsALayout(_rewardInformationProvider, rewards)) reasons.Add("RewardCombinationNotSupported");
        if (_rewardInformationProvider.IsPortrait() && GetMetaData()?.Rewards.AutomaticRewardLayout == true) reasons.Add("AutomaticRewardLayoutIsNotSupportedInPortrait");
        return string.Join("_", reasons);
    }

    public string GetAnalyticsId() => GetMetaData()?.Overview.AnalyticsId ?? string.Empty;

    public Texture2D? LoadTexture() => LoadUrl(GetMetaData()?.Overview.TextureURL);

    public Texture2D? LoadSideMapButtonTexture() => LoadUrl(GetMetaData()?.Overview.SideMapButtonTextureURL);

    public bool PendingPurchaseExists() => TypeData()?.PendingPurchases.Contains(FeatureInstanceId) == true;

    public void ConsumePendingPurchase() => TypeData()?.PendingPurchases.Remove(FeatureInstanceId);

    public List<GameItem> GetRewardsAsGameItems()
    {
        var items = GetReward().Select(r => GameItem.Inventory(r.ItemId, r.Amount)).ToList();
        items.Add(new GameItem { ItemType = GameItemType, ItemId = FeatureInstanceId, Amount = 0 });
        return items;
    }

    public string GetLocation() => DEFAULT_OFFER_LOCATION;

    public bool IsFree() => GetOfferType() == SpecialOfferTypeEnum.Free;

    public List<ItemAmount> GetReward() => GetMetaData()?.Rewards.Reward ?? [];

    public string GetIAPIdentifierNow() => GetFullIAPIdentifier(GetMetaData()?.NewPrice.IapPriceNow);

    public string GetIAPIdentifierBefore() => GetFullIAPIdentifier(GetMetaData()?.OldPrice.IapPriceBefore);

    public string GetIAPIdentifierForCoinPriceBefore() => GetFullIAPIdentifier(GetMetaData()?.OldPrice.CoinPriceBeforeAsIAP);

    public string GetPriceNow() => GetOfferType() switch
    {
        SpecialOfferTypeEnum.IAP => GetOfferFormatedPrice(GetIAPIdentifierNow()),
        SpecialOfferTypeEnum.Coins => GetMetaData()?.NewPrice.CoinPriceNow ?? string.Empty,
        _ => string.Empty,
    };

    public string GetPriceBefore()
    {
        switch (GetOfferType())
        {
            case SpecialOfferTypeEnum.IAP:
                return GetOfferFormatedPrice(GetIAPIdentifierBefore());
            case SpecialOfferTypeEnum.Coins:
                string asProduct = GetIAPIdentifierForCoinPriceBefore();
                return asProduct.Length > 0 ? GetOfferFormatedPrice(asProduct) : GetMetaData()?.OldPrice.CoinPriceBefore ?? string.Empty;
            default:
                return string.Empty;
        }
    }

    public int GetCoinPriceNow() => TryParseCoinPrice(GetMetaData()?.NewPrice.CoinPriceNow, out int price) ? price : 0;

    SpecialOfferTypeEnum ISpecialOffer.GetType() => GetOfferType();

    /// <summary>How the offer is paid for; <see cref="SpecialOfferTypeEnum.IAP"/> without metadata.</summary>
    public SpecialOfferTypeEnum GetOfferType() => GetMetaData()?.Overview.SpecialOfferType ?? SpecialOfferTypeEnum.IAP;

    public SpecialOfferMetaData? GetMetaData()
    {
        if (!LookUp()) return GetFeatureData() is { } data ? _featureManager.GetFeatureInstanceMetaData<SpecialOfferMetaData>(data) : null;
        return _meta;
    }

    public string GetCommaSeparatedRewardList() =>
        string.Join(",", GetReward().Select(r => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", r.Amount, r.ItemId)));

    /// <summary>The store's price of the product; empty when the catalogue has no such product.</summary>
    public string GetOfferFormatedPrice(string fullIdentifier) =>
        fullIdentifier.Length > 0 && _products.GetProductFromIdentifier(fullIdentifier) is { } product ? product.FormattedPrice : string.Empty;

    /// <summary>The prefix and the suffix; empty for an empty suffix.</summary>
    public string GetFullIAPIdentifier(string? suffix) => string.IsNullOrEmpty(suffix) ? string.Empty : _identifierPrefix() + suffix;

    /// <summary>Whether the catalogue can sell the sale price's product now.</summary>
    public bool StoreHasProductNow() => GetIAPIdentifierNow() is { Length: > 0 } id && _products.GetProductFromIdentifier(id) is not null;

    public ActivatedFeatureInstanceData? GetActivatedInstanceData() => LookUp() ? _instance : _featureManager.GetActivatedFeature(_handler, FeatureInstanceId);

    /// <summary>The running instance's feature, or else the scheduled one; null when the service no longer lists it.</summary>
    public FeatureData? GetFeatureData() =>
        LookUp() ? _feature : _featureManager.GetActivatedFeature(_handler, FeatureInstanceId)?.FeatureData ?? _featureManager.GetFeature(_handler, FeatureInstanceId);

    /// <summary>Looks the instance, its feature and its meta data up again when the feature manager's data changed; false when nothing may be kept.</summary>
    private bool LookUp()
    {
        long version = _featureManager.DataVersion;
        if (version < 0) return false;
        if (version == _lookedUpIn) return true;
        _instance = _featureManager.GetActivatedFeature(_handler, FeatureInstanceId);
        _feature = _instance?.FeatureData ?? _featureManager.GetFeature(_handler, FeatureInstanceId);
        _meta = _feature is null ? null : _featureManager.GetFeatureInstanceMetaData<SpecialOfferMetaData>(_feature);
        // The look-ups above may bring the manager's data up to date themselves; they count for the number they ended with.
        _lookedUpIn = _featureManager.DataVersion;
        return true;
    }

    public override string ToString() => FeatureInstanceId;

    /// <summary>A price of decimal digits only (no sign, no blanks) that fits a whole number.</summary>
    internal static bool TryParseCoinPrice(string? text, out int price)
    {
        price = 0;
        if (string.IsNullOrEmpty(text) || !text.All(char.IsAsciiDigit)) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out price);
    }

    private bool HidePriceBefore() => string.IsNullOrEmpty(GetMetaData()?.OldPrice.IapPriceBefore);

    private SpecialOfferInstanceCustomData? InstanceData() => GetActivatedInstanceData()?.GetCustomInstanceData(_handler);

    private SpecialOfferCustomData? TypeData() => _featureManager.GetFeatureTypeCustomData(_handler) as SpecialOfferCustomData;

    private Texture2D? LoadUrl(string? url) => string.IsNullOrEmpty(url) ? null : _featureManager.LoadTextureFromCache(_handler, url);
}
