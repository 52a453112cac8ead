using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleCloud;

/// <summary>The player's best score of one level on this device.</summary>
public sealed class LocalScore
{
    /// <summary>The level's index.</summary>
    [JsonSerializable("l")]
    public int Leaderboard { get; set; }

    /// <summary>The best score reached on this device; 0 for a new record.</summary>
    [JsonSerializable("s")]
    public int Score { get; set; }

    /// <summary>An id attached to the score; 0 for none.</summary>
    [JsonSerializable("v")]
    public int VideoId { get; set; }

    /// <summary>The current score has been sent to the cloud.</summary>
    [JsonSerializable("sc")]
    public bool SubmittedToCloud { get; set; }
}
