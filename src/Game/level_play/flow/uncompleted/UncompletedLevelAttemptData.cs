using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The persisted record of the running attempt, one per installation; the JSON names are data names.
/// A missing or unreadable record loads fresh: both flags false, numbers 0, texts null.
/// </summary>
public sealed class UncompletedLevelAttemptData
{
    [JsonSerializable("isInitialized")]
    public bool IsInitialized { get; set; }

    /// <summary>True when no attempt is open.</summary>
    [JsonSerializable("levelAttemptEnded")]
    public bool LevelAttemptEnded { get; set; }

    [JsonSerializable("consumesNormalLives")]
    public bool ConsumesNormalLives { get; set; }

    [JsonSerializable("levelSessionId")]
    public string? LevelSessionId { get; set; }

    [JsonSerializable("levelHumanNumber")]
    public int LevelHumanNumber { get; set; }

    /// <summary>When the open attempt made its first move, in UTC.</summary>
    [JsonSerializable("levelAttemptTimeStamp")]
    public DateTime LevelAttemptTimeStamp { get; set; }

    /// <summary>Attempts with at least one move since the last completed attempt.</summary>
    [JsonSerializable("levelAttemptCount")]
    public int LevelAttemptCount { get; set; }
}
