using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Prerequisites.Persistance;

/// <summary>One asset a resolver obtained, and when it was last used (UTC). JSON names are data names.</summary>
public sealed class CachedPrerequisite
{
    [JsonSerializable("resolverId")]
    public string ResolverId { get; set; } = string.Empty;

    [JsonSerializable("prerequisiteId")]
    public string PrerequisiteId { get; set; } = string.Empty;

    /// <summary>The first successful resolve, or the last load since; written to the second.</summary>
    [JsonSerializable("lastLoaded")]
    public DateTime LastLoaded { get; set; }
}
