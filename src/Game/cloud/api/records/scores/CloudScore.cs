using CorvaneModules.JsonSerialization;

namespace AmberLume;

/// <summary>
/// A score as the cloud leaderboards hold it. The three lower-case fields carry no JSON name: they are
/// never written or read, and only a view that shows the score fills them.
/// </summary>
public sealed class CloudScore
{
    [JsonSerializable("leaderboard")]
    public int Leaderboard { get; set; }

    [JsonSerializable("score")]
    public int Score { get; set; }

    /// <summary>A video id attached to the score; the leaderboards reset it to 0 when they raise a cached score.</summary>
    [JsonSerializable("videoId")]
    public int VideoId { get; set; }

    /// <summary>The cloud user id of the score's owner.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

#pragma warning disable IDE1006, CA1051 // display fields the views fill by these names
    public string? facebookId;
    public string? displayName;
    public string deviceId = string.Empty;
#pragma warning restore IDE1006, CA1051
}
