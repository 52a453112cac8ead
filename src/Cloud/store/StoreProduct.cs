using System.Text.Json.Serialization;

namespace AmberLume.Cloud.Store;

/// <summary>One product the development store sells, as src/Cloud/content/store/products.json lists it and the store describes it.</summary>
public sealed record StoreProduct(
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("description")] string Description,
    [property: JsonPropertyName("price")] string Price,
    [property: JsonPropertyName("priceCurrencyCode")] string PriceCurrencyCode,
    [property: JsonPropertyName("formattedPrice")] string FormattedPrice,
    [property: JsonPropertyName("productType")] string ProductType);
