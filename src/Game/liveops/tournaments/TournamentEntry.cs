using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Tournament;

/// <summary>One participant of a ranked tournament as the tournament keeps it.</summary>
public sealed class TournamentEntry
{
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    [JsonSerializable("deviceId")]
    public string? DeviceId { get; set; }

    /// <summary>Each leaderboard key (the tournament's dot index 0..5 as decimal text) mapped to the best score on it.</summary>
    [JsonSerializable("scores")]
    public Dictionary<string, int>? Scores { get; set; }

    /// <summary>True when the entry names the user (a non-empty equal user id) or the device (a non-empty equal device id).</summary>
    public bool IsOwnedByDeviceOrUser(string? deviceId, string? userId) =>
        (!string.IsNullOrEmpty(UserId) && UserId == userId) || (!string.IsNullOrEmpty(DeviceId) && DeviceId == deviceId);
}
