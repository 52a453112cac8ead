using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A friend's public player settings.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class FriendUserSettingsDTO : ICloudDto
{
    /// <summary>The settings record's id (not read by the game).</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>The cloud user id of the friend the settings belong to.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    /// <summary>The friend's public settings table.</summary>
    [JsonSerializable("publicSettings")]
    public Hashtable? PublicSettings { get; set; }

    /// <summary>The version of the friend's settings record.</summary>
    [JsonSerializable("version")]
    public int Version { get; set; }
}
