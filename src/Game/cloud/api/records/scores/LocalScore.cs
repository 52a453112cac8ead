using CorvaneModules.JsonSerialization;

namespace AmberLume;

/// <summary>The device's own best score on one leaderboard, with whether exactly that value was submitted; short keys of the device-side form.</summary>
public sealed class LocalScore
{
    [JsonSerializable("l")]
    public int Leaderboard { get; set; }

    /// <summary>The best score reached on this device.</summary>
    [JsonSerializable("s")]
    public int Score { get; set; }

    /// <summary>The video id attached to that score.</summary>
    [JsonSerializable("v")]
    public int VideoId { get; set; }

    /// <summary>Set once a submission of exactly the current value has been answered, successfully or not; cleared when the score or its video changes.</summary>
    [JsonSerializable("sc")]
    public bool SubmittedToCloud { get; set; }
}
