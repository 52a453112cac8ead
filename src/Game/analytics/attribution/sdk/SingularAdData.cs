namespace CorvaneModules.Singular;

/// <summary>One ad impression's revenue as the attribution SDK reports it.</summary>
public sealed record SingularAdData(string AdPlatform, string Currency, double Revenue)
{
    public string? AdUnitId { get; init; }
    public string? AdUnitName { get; init; }
    public string? ImpressionId { get; init; }
    public string? NetworkName { get; init; }
    public string? AdPlacementName { get; init; }
    public string? AdType { get; init; }
}
