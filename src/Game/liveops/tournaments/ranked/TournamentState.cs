using System.Globalization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Tournaments;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Tournament;

/// <summary>
/// The ranked tournament as the cloud last answered it, kept as JSON in the protected preferences. A state
/// whose <see cref="PeriodId"/> is below 1 is no state. <see cref="UtcReceived"/> is the server's time when
/// the answer arrived, so the end and close times do not move with the device's clock.
/// </summary>
public sealed class TournamentState
{
    /// <summary>How <see cref="UtcReceived"/> is written: invariant month/day/year and 24-hour time.</summary>
    public const string ReceivedFormat = "MM/dd/yyyy HH:mm:ss";

    [JsonSerializable("pid")]
    public int PeriodId { get; set; }

    [JsonSerializable("tid")]
    public long TournamentId { get; set; }

    [JsonSerializable("en")]
    public List<TournamentEntry> Entries { get; set; } = [];

    [JsonSerializable("tcu")]
    public List<CloudUser> Users { get; set; } = [];

    [JsonSerializable("e")]
    public int EndsInSeconds { get; set; }

    [JsonSerializable("c")]
    public int ClosesInSeconds { get; set; }

    /// <summary>"r" in its text form (<see cref="ReceivedFormat"/>).</summary>
    [JsonSerializable("r")]
    public string? Received { get; set; }

    [JsonSerializable("pr")]
    public int PresentResult { get; set; } = (int)TournamentPresentResult.PresentResultEnum.Unknown;

    /// <summary>When the answer arrived (UTC); the epoch when "r" is missing or unreadable.</summary>
    public DateTime UtcReceived
    {
        get => DateTime.TryParseExact(Received, ReceivedFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var read)
            ? DateTime.SpecifyKind(read, DateTimeKind.Utc) : DateTime.UnixEpoch;
        set => Received = value.ToUniversalTime().ToString(ReceivedFormat, CultureInfo.InvariantCulture);
    }

    public DateTime UtcEndTime => UtcReceived.AddSeconds(EndsInSeconds);

    public DateTime UtcCloseTime => UtcReceived.AddSeconds(ClosesInSeconds);

    public bool IsValid => PeriodId > 0;

    public bool IsJoined => PeriodId >= 1 && TournamentId > 0;

    public bool IsFinalResult => PeriodId >= 1 && TournamentId >= 1 && EndsInSeconds < 1;

    public TournamentRank TournamentType => RankOf(TournamentId);

    /// <summary>The rank a tournament id names: from 30000000 Gold, from 20000000 Silver, from 1 Bronze, none below 1.</summary>
    public static TournamentRank RankOf(long tournamentId) => tournamentId switch
    {
        < 1 => TournamentRank.None,
        >= 30_000_000 => TournamentRank.Gold,
        >= 20_000_000 => TournamentRank.Silver,
        _ => TournamentRank.Bronze,
    };

    public CloudUser? GetUser(string? userId)
    {
        foreach (var user in Users)
        {
            if (user is not null && user.CloudId == userId) return user;
        }
        return null;
    }

    /// <summary>The score under <paramref name="leaderboard"/> of the first entry owned by the device or user; 0 when none.</summary>
    public int GetScore(int leaderboard, string? deviceId, string? userId)
    {
        string key = leaderboard.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in Entries)
        {
            if (entry is not null && entry.IsOwnedByDeviceOrUser(deviceId, userId) && entry.Scores is { } scores && scores.TryGetValue(key, out int score)) return score;
        }
        return 0;
    }

    /// <summary>Writes the score under <paramref name="leaderboard"/> in every entry owned by the device or user.</summary>
    public void SetScore(string? deviceId, string? userId, int leaderboard, int score)
    {
        string key = leaderboard.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in Entries)
        {
            if (entry is null || !entry.IsOwnedByDeviceOrUser(deviceId, userId)) continue;
            (entry.Scores ??= [])[key] = score;
        }
    }
}
