using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A player profile.</summary>
[JsonOmitValidatingPolymorphism]
public class ProfileDTO : ICloudDto
{
    /// <summary>The profile id.</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>The profile name.</summary>
    [JsonSerializable("userName")]
    public string? UserName { get; set; }

    [JsonSerializable("country")]
    public string? Country { get; set; }

    /// <summary>The public data table; an empty table when the answer has none.</summary>
    [JsonSerializable("publicData")]
    public Hashtable? PublicData { get; set; } = [];

    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    [JsonSerializable("deviceId")]
    public string? DeviceId { get; set; }

    /// <summary>Null when the answer has none, which stands for the default avatar.</summary>
    [JsonSerializable("avatar")]
    public AvatarDTO? Avatar { get; set; }
}
