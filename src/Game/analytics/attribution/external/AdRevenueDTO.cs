/*
 * Holds one ad impression's revenue as plain settable properties without validation; the text
 * members stay null and Revenue stays 0 until a caller sets them.
 */
namespace CorvaneModules.ExternalAnalytics;

/// <summary>One ad impression's revenue, the value of "ad_revenue".</summary>
public sealed class AdRevenueDTO
{
    public string? AdPlatform { get; set; }
    public string? CurrencyCode { get; set; }
    public double Revenue { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdUnitName { get; set; }
    public string? ImpressionId { get; set; }
    public string? NetworkName { get; set; }
    public string? AdPlacementName { get; set; }
    public string? AdType { get; set; }
}
