using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>One participant of a level dash group. The JSON keys are data names.</summary>
public sealed class Entry
{
    /// <summary>"userId": the participant's cloud user id; may be empty.</summary>
    [JsonSerializable("userId")]
    public string UserId { get; set; } = string.Empty;

    /// <summary>"deviceId": the participant's cloud device id.</summary>
    [JsonSerializable("deviceId")]
    public string DeviceId { get; set; } = string.Empty;

    /// <summary>"maxLevel": human number of the farthest main level the participant completed, as the cloud knows it.</summary>
    [JsonSerializable("maxLevel")]
    public int MaxLevel { get; set; }

    /// <summary>"tournamentId": the id of the group the participant was placed in.</summary>
    [JsonSerializable("tournamentId")]
    public long TournamentId { get; set; }

    /// <summary>The entry's user id is non-empty and <paramref name="userId"/>, or its device id is non-empty and <paramref name="deviceId"/>.</summary>
    public bool IsOwnedByDeviceOrUser(string? deviceId, string? userId) =>
        (UserId.Length > 0 && UserId == userId) || (DeviceId.Length > 0 && DeviceId == deviceId);
}
