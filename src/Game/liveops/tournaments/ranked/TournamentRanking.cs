using System.Globalization;

namespace CorvaneModules.Tournament;

/// <summary>
/// The leaderboards of a tournament state: one per level (dot index) and the overall one, each sorted by
/// the ranking order and numbered 1, 2, 3 … Ranking order: the higher score first; at equal scores the
/// local player's row, then the greater device id (ordinal text comparison). A score key that is not a
/// number counts nowhere.
/// </summary>
public sealed class TournamentRanking
{
    private readonly string _deviceId;
    private readonly string _userId;

    public TournamentRanking(string? deviceId, string? userId)
    {
        _deviceId = deviceId ?? string.Empty;
        _userId = userId ?? string.Empty;
    }

    public Dictionary<int, List<TournamentScore>> Levels { get; } = [];

    public List<TournamentScore> Overall { get; } = [];

    /// <summary>Builds the lists anew from <paramref name="state"/> (none gives empty lists).</summary>
    public void Build(TournamentState? state)
    {
        Levels.Clear();
        Overall.Clear();
        if (state is null) return;
        foreach (var entry in state.Entries)
        {
            if (entry is null) continue;
            var user = state.GetUser(entry.UserId);
            var overall = new TournamentScore { deviceId = entry.DeviceId, userId = entry.UserId, facebookId = user?.ExternalId, displayName = user?.DisplayName };
            Overall.Add(overall);
            if (entry.Scores is null) continue;
            foreach (var (key, value) in entry.Scores)
            {
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) continue;
                if (!Levels.TryGetValue(level, out var list)) Levels[level] = list = [];
                overall.score += value;
                list.Add(new TournamentScore { score = value, deviceId = entry.DeviceId, userId = entry.UserId, facebookId = user?.ExternalId, displayName = user?.DisplayName });
            }
        }
        foreach (var list in Levels.Values) SortAndNumber(list);
        SortAndNumber(Overall);
    }

    /// <summary>Negative when <paramref name="a"/> ranks above <paramref name="b"/>.</summary>
    public int Compare(TournamentScore a, TournamentScore b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.score != b.score) return b.score.CompareTo(a.score);
        bool mineA = a.IsOwnedByDeviceOrUser(_deviceId, _userId), mineB = b.IsOwnedByDeviceOrUser(_deviceId, _userId);
        if (mineA != mineB) return mineA ? -1 : 1;
        return string.CompareOrdinal(b.deviceId, a.deviceId);
    }

    private void SortAndNumber(List<TournamentScore> list)
    {
        list.Sort(Compare);
        for (int i = 0; i < list.Count; i++) list[i].position = i + 1;
    }
}
