using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One entry of a level dash.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelDashEntryDTO : ICloudDto
{
    /// <summary>The cloud user id of the entry's owner.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    /// <summary>The cloud device id of the owner.</summary>
    [JsonSerializable("deviceId")]
    public string? DeviceId { get; set; }

    /// <summary>The highest level the owner has reached in the dash.</summary>
    [JsonSerializable("maxLevel")]
    public int MaxLevel { get; set; }

    [JsonSerializable("tournamentId")]
    public long TournamentId { get; set; }
}
