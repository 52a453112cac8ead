using System.Collections;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Stand-in until the leaderboards and tournaments are built: the scores the highscore panel lists.
/// Main thread only; the routines run on the panel's fiber.
/// </summary>
public interface IHighscoreLeaderboards
{
    /// <summary>The cached scores of a main level by its index; null when nothing is cached.</summary>
    IReadOnlyList<LeaderboardScore>? GetCachedCloudScores(int levelIndex);

    /// <summary>A routine that downloads and caches one main level's scores; a failed download caches nothing.</summary>
    IEnumerator UpdateCachedCloudScoresCr(int levelIndex);

    /// <summary>A routine that refreshes the held tournament.</summary>
    IEnumerator UpdateTournament();

    /// <summary>The held tournament's sorted scores of a level; empty when none.</summary>
    IReadOnlyList<LeaderboardScore> GetSortedTournamentScores(int levelIndex);
}
