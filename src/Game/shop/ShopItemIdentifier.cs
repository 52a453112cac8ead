namespace CorvaneModules.Shop;

/// <summary>
/// The text naming a shop item ("ShopItemContinue"). Any text names an item: the shop holds whatever the
/// configuration lists; the constants are the items the game's screens buy. Equal when the texts are
/// equal (ordinal); the text form is the text itself, and an absent text reads as empty.
/// </summary>
/// <remarks>The constants' values are data names, looked up in the configuration and the metadata folder.</remarks>
public readonly record struct ShopItemIdentifier(string Value)
{
    public static readonly ShopItemIdentifier Continue = "ShopItemContinue";
    public static readonly ShopItemIdentifier ContinueSpecial = "ShopItemContinueSpecial";
    public static readonly ShopItemIdentifier ContinueAfterBombs = "ShopItemContinueAfterBombs";
    public static readonly ShopItemIdentifier CoinPack1 = "ShopItemCoinPack1";
    public static readonly ShopItemIdentifier CoinPack2 = "ShopItemCoinPack2";
    public static readonly ShopItemIdentifier CoinPack3 = "ShopItemCoinPack3";
    public static readonly ShopItemIdentifier CoinPack4 = "ShopItemCoinPack4";
    public static readonly ShopItemIdentifier CoinPack5 = "ShopItemCoinPack5";
    public static readonly ShopItemIdentifier ExtraLives = "ShopItemExtraLives";
    public static readonly ShopItemIdentifier UnlockGate = "ShopItemUnlockGate";
    public static readonly ShopItemIdentifier SkipWaitDailyQuest = "ShopItemSkipWaitDailyQuest";
    public static readonly ShopItemIdentifier SkipPlayDailyQuest = "ShopItemSkipPlayDailyQuest";
    public static readonly ShopItemIdentifier Freebie = "ShopItemFreebie";
    public static readonly ShopItemIdentifier WelcomePack = "ShopItemWelcomePack";
    public static readonly ShopItemIdentifier AdFreePeriodEndPack = "ShopItemAdFreePeriodEndPack";
    public static readonly ShopItemIdentifier Vip = "ShopItemVip";
    public static readonly ShopItemIdentifier PiggyBankOpen = "PiggyBankOpen";
    public static readonly ShopItemIdentifier PiggyBankOffer = "PiggyBankOffer";
    public static readonly ShopItemIdentifier BoosterClearSingle = "ShopItemBoosterClearSingle";
    public static readonly ShopItemIdentifier BoosterExtraMoves = "ShopItemBoosterExtraMoves";
    public static readonly ShopItemIdentifier BoosterBomb = "ShopItemBoosterBomb";
    public static readonly ShopItemIdentifier BoosterMagic = "ShopItemBoosterMagic";
    public static readonly ShopItemIdentifier BoosterVerorova = "ShopItemBoosterVerorova";

    public bool IsEmpty => string.IsNullOrEmpty(Value);

    public static implicit operator ShopItemIdentifier(string? value) => new(value ?? string.Empty);

    public static implicit operator string(ShopItemIdentifier identifier) => identifier.Value ?? string.Empty;

    public override string ToString() => Value ?? string.Empty;
}
