namespace CorvaneModules.Shop;

/// <summary>How a shop item is offered: the text of its buy button.</summary>
public sealed class CPShopItemMetaData
{
    private string? _buyButtonText;

    /// <summary>The buy button's text; "Buy" when empty.</summary>
    public string BuyButtonText
    {
        get => string.IsNullOrEmpty(_buyButtonText) ? "Buy" : _buyButtonText;
        set => _buyButtonText = value;
    }
}
