/*
 * Holds a player's score, place and ids in a mutable row that TournamentRanking takes from its
 * pool, fills, sorts and only then numbers.
 */
using System.Globalization;

namespace CorvaneModules.Tournament;

/// <summary>One ranked row of a tournament leaderboard (one level's or the overall one); not persisted.</summary>
public sealed class TournamentScore
{
    public TournamentScore()
    {
    }

    /// <summary>
    /// Copies each field, so the copy keeps its values when the next TournamentRanking.Build
    /// refills the source row in place.
    /// </summary>
    public TournamentScore(TournamentScore other)
    {
        ArgumentNullException.ThrowIfNull(other);
        score = other.score;
        position = other.position;
        deviceId = other.deviceId;
        userId = other.userId;
        facebookId = other.facebookId;
        displayName = other.displayName;
        submittedToCloud = other.submittedToCloud;
    }

#pragma warning disable IDE1006, CA1051, SA1300, SA1307, SA1401 // the row's fields keep the names the views read
    public int score;
    /// <summary>
    /// Counts from 1 once sorted and is 0 before; equal scores still get different positions.
    /// </summary>
    public int position;
    public string? deviceId;
    public string? userId;
    public string? facebookId;
    public string? displayName;
    public bool submittedToCloud;
#pragma warning restore IDE1006, CA1051, SA1300, SA1307, SA1401

    /// <summary>The display name up to its first space; empty without a name.</summary>
    public string FirstName
    {
        get
        {
            string name = displayName ?? string.Empty;
            int space = name.IndexOf(' ', StringComparison.Ordinal);
            // "Ann Lee" gives "Ann"; a name that starts with a space gives an empty string.
            return space >= 0 ? name[..space] : name;
        }
    }

    /// <summary>
    /// One matching id is enough; an empty id on the row never matches, so two missing ids don't
    /// count as ownership.
    /// </summary>
    public bool IsOwnedByDeviceOrUser(string? device, string? user) =>
        (!string.IsNullOrEmpty(userId) && userId == user) || (!string.IsNullOrEmpty(deviceId) && deviceId == device);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"score={score}, position={position}, deviceId={deviceId}, userId={userId}, facebookId={facebookId}, displayName={displayName}, submittedToCloud={submittedToCloud}");
}
