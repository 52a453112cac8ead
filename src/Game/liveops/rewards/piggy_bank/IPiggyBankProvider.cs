using CorvaneModules.InAppPurchase;

namespace CorvaneModules.PiggyBank;

/// <summary>The game's side of the piggy bank: level and booster signals, the stored state, the configuration, grants and the store's two products. Main thread only.</summary>
public interface IPiggyBankProvider
{
    /// <summary>A level session of any map changed into completed or failed.</summary>
    event Action LevelPlayed;

    /// <summary>A booster was fired in a level.</summary>
    event Action InGameBoosterUsed;

    /// <summary>The live "pb" section; callers change it in place and save through <see cref="SavePersistableState"/>.</summary>
    PiggyBankPersistableState PersistableState { get; }

    /// <summary>The current configuration, read anew at every use.</summary>
    PiggyBankConfig Config { get; }

    void SavePersistableState();

    /// <summary>Grants the jar's coins and saves.</summary>
    void GiveContentToPlayer(int content);

    /// <summary>Grants the offer's items; no save of its own.</summary>
    void GiveOfferItemsToPlayer(IReadOnlyList<AmberLume.ItemAmount> items);

    /// <summary>The open product's price as the store formats it; "-" without a product.</summary>
    string GetFormattedOpenPrice();

    /// <summary>The offer product's price as the store formats it; "-" without a product.</summary>
    string GetFormattedOfferPrice();

    /// <summary>The offer's store product; null when the catalogue has none.</summary>
    InAppProduct? GetOfferInAppProduct();

    /// <summary>The paid opening's store product; null when the catalogue has none.</summary>
    InAppProduct? GetBuyOpenInAppProduct();
}
