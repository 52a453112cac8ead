using System.Collections;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;

namespace CorvaneModules.Tournament;

/// <summary>
/// The level screens' leaderboards: the main levels' half from the leaderboards given, the tournament's half from the
/// ranked tournament's own rankings (the tournament the repository holds at each call; none before it is built).
/// Main thread only.
/// </summary>
public sealed class TournamentHighscoreLeaderboards(IHighscoreLeaderboards mainLevels, Func<ITournamentCloud?>? tournament = null) : IHighscoreLeaderboards
{
    private readonly IHighscoreLeaderboards _mainLevels = mainLevels ?? throw new ArgumentNullException(nameof(mainLevels));
    private readonly Func<ITournamentCloud?> _tournament = tournament ?? (static () => ManagerRepository.Has<ITournamentCloud>() ? ManagerRepository.Get<ITournamentCloud>() : null);

    public IReadOnlyList<LeaderboardScore>? GetCachedCloudScores(int levelIndex) => _mainLevels.GetCachedCloudScores(levelIndex);

    public IEnumerator UpdateCachedCloudScoresCr(int levelIndex) => _mainLevels.UpdateCachedCloudScoresCr(levelIndex);

    /// <summary>Refreshes the joined tournament (or asks for its result once it has ended).</summary>
    public IEnumerator UpdateTournament()
    {
        if (_tournament() is { } cloud) yield return cloud.Update();
    }

    /// <summary>The tournament's ranked rows of the level at that dot, best first; empty without a tournament.</summary>
    public IReadOnlyList<LeaderboardScore> GetSortedTournamentScores(int levelIndex)
    {
        if (_tournament() is not { } cloud) return [];
        var rows = cloud.GetSortedLeaderboardScores(levelIndex);
        var scores = new LeaderboardScore[rows.Count];
        for (int i = 0; i < rows.Count; i++) scores[i] = new LeaderboardScore(rows[i].score, rows[i].userId, rows[i].facebookId, rows[i].displayName, rows[i].deviceId);
        return scores;
    }
}
