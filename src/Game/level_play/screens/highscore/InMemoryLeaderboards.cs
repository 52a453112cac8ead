using System.Collections;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Leaderboards kept in memory until the cloud features land: a "download" moves what <see cref="Publish"/>
/// gave for a level into the cache (a level with nothing published downloads nothing), and the tournament
/// holds what <see cref="SetTournament"/> gave. Counts the downloads, for tests. Main thread only.
/// </summary>
public sealed class InMemoryLeaderboards : IHighscoreLeaderboards
{
    private readonly Dictionary<int, List<LeaderboardScore>> _published = [];
    private readonly Dictionary<int, List<LeaderboardScore>> _cached = [];
    private readonly Dictionary<int, List<LeaderboardScore>> _tournament = [];

    /// <summary>Downloads asked for, main levels and tournament.</summary>
    public int Downloads { get; private set; }

    /// <summary>What the next download of the level gives.</summary>
    public void Publish(int levelIndex, IEnumerable<LeaderboardScore> scores) => _published[levelIndex] = [.. scores];

    /// <summary>Puts the level's scores in the cache at once, as a download before this showing would.</summary>
    public void Cache(int levelIndex, IEnumerable<LeaderboardScore> scores) => _cached[levelIndex] = [.. scores];

    public void SetTournament(int levelIndex, IEnumerable<LeaderboardScore> sortedScores) => _tournament[levelIndex] = [.. sortedScores];

    public IReadOnlyList<LeaderboardScore>? GetCachedCloudScores(int levelIndex) => _cached.GetValueOrDefault(levelIndex);

    public IEnumerator UpdateCachedCloudScoresCr(int levelIndex)
    {
        Downloads++;
        yield return null;
        if (_published.TryGetValue(levelIndex, out var scores)) _cached[levelIndex] = [.. scores];
    }

    public IEnumerator UpdateTournament()
    {
        Downloads++;
        yield return null;
    }

    public IReadOnlyList<LeaderboardScore> GetSortedTournamentScores(int levelIndex) => _tournament.GetValueOrDefault(levelIndex) ?? [];
}
