using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Prerequisites.Persistance;

/// <summary>The stored list of obtained assets, in the order they were added; unique by (prerequisite id, resolver id). JSON names are data names.</summary>
[JsonType("cachedPrerequisitePersistableState")]
public sealed class CachedPrerequisitePersistableState
{
    [JsonSerializable("cachedPrerequisites", typeof(CachedPrerequisite))]
    public List<CachedPrerequisite> CachedPrerequisites { get; set; } = [];
}
