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
    private readonly List<TournamentScore> _pool = [];
    private readonly Comparison<TournamentScore> _compare;
    private string _deviceId;
    private string _userId;
    private int _used;

    public TournamentRanking(string? deviceId, string? userId)
    {
        _deviceId = deviceId ?? string.Empty;
        _userId = userId ?? string.Empty;
        _compare = Compare;
    }

    /// <summary>
    /// The lists by level. The lists and their rows are the ranking's own: <see cref="Build"/> fills them again in
    /// place, so a row read before a build describes the new state after it.
    /// </summary>
    public Dictionary<int, List<TournamentScore>> Levels { get; } = [];

    public List<TournamentScore> Overall { get; } = [];

    /// <summary>The local player's ids, for the order of equal scores; take effect at the next build.</summary>
    public void SetLocalIds(string? deviceId, string? userId)
    {
        _deviceId = deviceId ?? string.Empty;
        _userId = userId ?? string.Empty;
    }

    /// <summary>Builds the lists anew from <paramref name="state"/> (none gives empty lists).</summary>
    public void Build(TournamentState? state)
    {
        foreach (var list in Levels.Values) list.Clear();
        Overall.Clear();
        _used = 0;
        if (state is null)
        {
            RemoveEmptyLevels();
            return;
        }
        foreach (var entry in state.Entries)
        {
            if (entry is null) continue;
            var user = string.IsNullOrEmpty(entry.UserId) ? null : state.GetUser(entry.UserId);
            var overall = Row(0, entry, user);
            Overall.Add(overall);
            if (entry.Scores is null) continue;
            foreach (var (key, value) in entry.Scores)
            {
                if (!TryParseLevel(key, out int level)) continue;
                if (!Levels.TryGetValue(level, out var list)) Levels[level] = list = [];
                overall.score += value;
                list.Add(Row(value, entry, user));
            }
        }
        RemoveEmptyLevels();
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

    private TournamentScore Row(int score, TournamentEntry entry, CorvaneModules.UserSettings.CloudUser? user)
    {
        TournamentScore row;
        if (_used < _pool.Count)
        {
            row = _pool[_used];
        }
        else
        {
            row = new TournamentScore();
            _pool.Add(row);
        }
        _used++;
        row.score = score;
        row.position = 0;
        row.deviceId = entry.DeviceId;
        row.userId = entry.UserId;
        row.facebookId = user?.ExternalId;
        row.displayName = user?.DisplayName;
        row.submittedToCloud = false;
        return row;
    }

    /// <summary>A level key: decimal digits only (a one-digit dot without parsing); any other text is no level.</summary>
    private static bool TryParseLevel(string key, out int level)
    {
        if (key.Length == 1 && key[0] is >= '0' and <= '9')
        {
            level = key[0] - '0';
            return true;
        }
        return int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out level);
    }

    private void RemoveEmptyLevels()
    {
        List<int>? empty = null;
        foreach (var (level, list) in Levels)
        {
            if (list.Count == 0) (empty ??= []).Add(level);
        }
        foreach (int level in empty ?? []) Levels.Remove(level);
    }

    private void SortAndNumber(List<TournamentScore> list)
    {
        list.Sort(_compare);
        for (int i = 0; i < list.Count; i++) list[i].position = i + 1;
    }
}
