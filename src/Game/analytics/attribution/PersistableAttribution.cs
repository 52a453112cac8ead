namespace CorvaneModules.Attribution;

/// <summary>Where an install came from, as the attribution partner tells it; any field may be missing.</summary>
public sealed class PersistableAttribution
{
    public string? Adgroup { get; init; }

    public string? Campaign { get; init; }

    public string? Creative { get; init; }

    public string? ClickLabel { get; init; }
}
