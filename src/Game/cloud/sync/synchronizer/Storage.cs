using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CloudSynchronization;

/// <summary>What the synchroniser keeps on the device; "hasEverSynced" is a data name.</summary>
public sealed class Storage
{
    [JsonSerializable("hasEverSynced")]
    public bool HasEverSynced { get; set; }
}
