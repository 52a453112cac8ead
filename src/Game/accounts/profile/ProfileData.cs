using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>The stored and transferred player profile. An empty <see cref="Id"/> means there is no profile. The JSON names are data names.</summary>
public sealed class ProfileData
{
    /// <summary>A record with every text empty, <see cref="Avatar.Null"/> and a new empty table.</summary>
    public static ProfileData Null => new();

    [JsonSerializable("_id")]
    public string Id { get; set; } = string.Empty;

    [JsonSerializable("name")]
    public string Name { get; set; } = string.Empty;

    [JsonSerializable("avatar")]
    public Avatar Avatar { get; set; } = Avatar.Null;

    /// <summary>As the cloud sets it.</summary>
    [JsonSerializable("country")]
    public string Country { get; set; } = string.Empty;

    [JsonSerializable("userId")]
    public string UserId { get; set; } = string.Empty;

    [JsonSerializable("deviceId")]
    public string DeviceId { get; set; } = string.Empty;

    [JsonSerializable("publicData")]
    public Hashtable PublicData { get; set; } = [];
}
