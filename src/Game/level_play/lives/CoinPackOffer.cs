namespace CorvaneModules.Lives;

/// <summary>
/// Stand-in, until the store sells coin packs: one shop offer as the unlimited-lives advertisement reads
/// it, whether real money buys it, how many coins it gives and its free tags (such as "unlimitedLives").
/// </summary>
public sealed record CoinPackOffer(bool SoldByInAppPurchase, int Coins, string CustomTag);
