using CorvaneModules.JsonSerialization;

namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>What brought the player to the game, as the attribution partner reported it; every member empty when nothing is known. Keys are data names.</summary>
public sealed class PersistableAttribution
{
    [JsonSerializable("network")]
    public string? Network { get; set; }

    [JsonSerializable("adgroup")]
    public string? Adgroup { get; set; }

    [JsonSerializable("campaign")]
    public string? Campaign { get; set; }

    [JsonSerializable("creative")]
    public string? Creative { get; set; }

    [JsonSerializable("clickLabel")]
    public string? ClickLabel { get; set; }
}
