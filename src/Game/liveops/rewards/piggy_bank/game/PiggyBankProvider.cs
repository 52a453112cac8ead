using System.Collections;
using AmberLume.LevelPlay;
using CorvaneModules.Configuration;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PiggyBank;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;

namespace AmberLume;

/// <summary>
/// The game's side of the piggy bank: it follows every core play flow's level sessions (a session that becomes
/// completed or failed is a level played; every in-level booster a booster used), stores the "pb" section, reads
/// "PiggyBankConfig", grants the jar's coins and the offer's items, and names the shop's two piggy bank products.
/// Shop items are looked up each time. Main thread only.
/// </summary>
public sealed class PiggyBankProvider : IPiggyBankProvider
{
    public const string ContentReason = "PiggyBank";
    public const string OfferReason = "PiggyBankOffer";

    private readonly IUserSettings _userSettings;
    private readonly IInventoryService _inventory;
    private readonly IConfigGetter<PiggyBankConfig> _config;
    private readonly IShopManager _shop;
    private readonly IProducts _products;

    public PiggyBankProvider(IUserSettings userSettings, IInventoryService inventoryService, IConfigurationGetterFactory configuration, IShopManager shopManager, IProducts products,
        IPlayFlowEvents playFlowEvents)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _inventory = inventoryService ?? throw new ArgumentNullException(nameof(inventoryService));
        _config = (configuration ?? throw new ArgumentNullException(nameof(configuration))).GetConfiguration<PiggyBankConfig>();
        _shop = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        _products = products ?? throw new ArgumentNullException(nameof(products));
        (playFlowEvents ?? throw new ArgumentNullException(nameof(playFlowEvents))).PlayFlowCreated += HandlePlayFlowCreated;
    }

    public event Action LevelPlayed = static () => { };

    public event Action InGameBoosterUsed = static () => { };

    public PiggyBankPersistableState PersistableState =>
        _userSettings.GetSettings<PiggyBankPersistableState>() ?? throw new InvalidOperationException("The player settings have no section \"pb\"; the piggy bank needs it.");

    public PiggyBankConfig Config => _config.Get() ?? new PiggyBankConfig();

    public void SavePersistableState() => _userSettings.SaveLocalSettings();

    public void GiveContentToPlayer(int content)
    {
        _inventory.Add(InventoryItem.Coin, content, ContentReason);
        _userSettings.SaveLocalSettings();
    }

    /// <summary>Only items the game knows, with amounts from 1 to 100,000, are granted; the others are logged and left out.</summary>
    public void GiveOfferItemsToPlayer(IReadOnlyList<ItemAmount> items) =>
        CorvaneModules.PuzzleGames.TreasureHunt.LevelEventRewards.Grant(_inventory, items, OfferReason, PiggyBankLog.Instance);

    public string GetFormattedOpenPrice() => _shop.GetShopItem(ShopItemIdentifier.PiggyBankOpen)?.FormattedPricePreferIAP(_products) ?? "-";

    public string GetFormattedOfferPrice() => _shop.GetShopItem(ShopItemIdentifier.PiggyBankOffer)?.FormattedPricePreferIAP(_products) ?? "-";

    public InAppProduct? GetBuyOpenInAppProduct() => Product(ShopItemIdentifier.PiggyBankOpen);

    public InAppProduct? GetOfferInAppProduct() => Product(ShopItemIdentifier.PiggyBankOffer);

    /// <summary>Follows one level session: its completed or failed states and its boosters.</summary>
    public void RegisterLevelSession(Board.LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.StateChanged += SessionStateChangedHandler;
        session.Ended += SessionEndedHandler;
        session.InGameBoosterUsed += SessionOnInGameBoosterUsed;
    }

    public static bool LevelCompletedOrFailed(Board.LevelSession session) =>
        session.State is Board.LevelSession.SessionState.Completed or Board.LevelSession.SessionState.Failed;

    private InAppProduct? Product(ShopItemIdentifier item) =>
        _shop.GetShopItem(item) is { } shopItem ? _products.GetProductFromIdentifier(shopItem.FullIAPIdentifier) : null;

    private void HandlePlayFlowCreated(ICorePlayFlow flow) => flow.LevelStartedHook.Register(HandleLevelStarted);

    private IEnumerator HandleLevelStarted(ILevelAttempt attempt)
    {
        if (attempt.GameImplementation is PlayLevel { Session: { } session }) RegisterLevelSession(session);
        yield break;
    }

    private void SessionStateChangedHandler(Board.LevelSession session)
    {
        if (LevelCompletedOrFailed(session)) LevelPlayed();
    }

    private void SessionOnInGameBoosterUsed() => InGameBoosterUsed();

    private void SessionEndedHandler(Board.LevelSession session)
    {
        session.StateChanged -= SessionStateChangedHandler;
        session.Ended -= SessionEndedHandler;
    }
}
