namespace CorvaneModules.Shop;

/// <summary>The text naming a shop item ("booster_hammer"); empty names none.</summary>
public readonly record struct ShopItemIdentifier(string Value)
{
    public bool IsEmpty => string.IsNullOrEmpty(Value);

    public static implicit operator ShopItemIdentifier(string value) => new(value ?? string.Empty);

    public static implicit operator string(ShopItemIdentifier identifier) => identifier.Value ?? string.Empty;

    public override string ToString() => Value ?? string.Empty;
}
