namespace CorvaneModules.Shop;

/// <summary>The custom tags a shop item's "Tag" may contain (data names).</summary>
public static class ShopInventoryTag
{
    /// <summary>A bought item so tagged switches unlimited lives on; the coin shop gives it the unlimited-lives ribbon.</summary>
    public const string UnlimitedLives = "unlimitedLives";
}
