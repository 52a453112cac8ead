using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One competitor's entry of a ranked tournament.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TournamentEntryDTO : ICloudDto
{
    /// <summary>The cloud user id of the entry's owner.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    /// <summary>The cloud device id of the owner.</summary>
    [JsonSerializable("deviceId")]
    public string? DeviceId { get; set; }

    /// <summary>Each leaderboard number, as decimal text, mapped to the best score on it.</summary>
    [JsonSerializable("scores")]
    public Dictionary<string, int>? Scores { get; set; }
}
