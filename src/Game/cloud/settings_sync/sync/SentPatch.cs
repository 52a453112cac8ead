using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettings;

/// <summary>One patch as it was sent: its id and its dotted paths to set (with their values) and to unset. The JSON names are data names.</summary>
public sealed class SentPatch
{
    [JsonSerializable("patchId")]
    public string? PatchId { get; set; }

    [JsonSerializable("set")]
    public Hashtable? Set { get; set; }

    [JsonSerializable("unset")]
    public Hashtable? Unset { get; set; }
}
