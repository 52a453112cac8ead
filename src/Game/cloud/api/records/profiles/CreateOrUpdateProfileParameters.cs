using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the profile create and update.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateOrUpdateProfileParameters : ICloudDto
{
    /// <summary>The profile name the player chose.</summary>
    [JsonSerializable("userName")]
    public string? UserName { get; set; }

    /// <summary>The chosen avatar; left out when the player has none.</summary>
    [JsonSerializable("avatar")]
    public AvatarDTO? Avatar { get; set; }

    /// <summary>The profile's public data table.</summary>
    [JsonSerializable("publicData")]
    public Hashtable? PublicData { get; set; }
}
