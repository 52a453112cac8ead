using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the settings patch.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSettingsPatchParameters : ICloudDto
{
    /// <summary>The version of the cached cloud copy the changes were computed against.</summary>
    [JsonSerializable("version")]
    public int Version { get; set; }

    /// <summary>Dotted setting paths ("publicSettings." or "privateSettings." first) mapped to their new values.</summary>
    [JsonSerializable("set")]
    public Hashtable? Set { get; set; }

    /// <summary>Dotted paths of removed settings mapped to true.</summary>
    [JsonSerializable("unset")]
    public Hashtable? Unset { get; set; }

    /// <summary>The client's id of this patch, which the service keeps in its log with the version the patch makes; null sends none.</summary>
    [JsonSerializable("patchId")]
    public string? PatchId { get; set; }
}
