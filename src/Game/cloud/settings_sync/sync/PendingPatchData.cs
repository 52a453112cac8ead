using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettings;

/// <summary>
/// The record "UserSettings" + "PendingPatches": the patches sent against one cached cloud copy (its id and
/// version) whose answers never came. The JSON names are data names.
/// </summary>
public sealed class PendingPatchData
{
    [JsonSerializable("baseId")]
    public string? BaseId { get; set; }

    [JsonSerializable("baseVersion")]
    public int BaseVersion { get; set; }

    /// <summary>Oldest first.</summary>
    [JsonSerializable("patches")]
    public List<SentPatch> Patches { get; set; } = [];
}
