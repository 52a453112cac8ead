using AmberLume;
using System.Collections;

namespace CorvaneModules.PuzzleCloud;

/// <summary>
/// The main levels' cloud leaderboards, each named by its level's index in the main level database (gates not
/// counted): the player's best score per level on this device, a cache of the cloud's scores per level, the
/// submission of improved scores and the refresh of a level's cache. Main thread; the routines run on fibers.
/// </summary>
public interface ILeaderboards
{
    /// <summary>Raised after every write of the cached cloud scores.</summary>
    event Action CachedCloudScoresChanged;

    /// <summary>The larger of the local best and, with a valid cloud user, my cached cloud score of the level.</summary>
    int GetBestScore(int level);

    /// <summary>The level's cached scores, highest first; null when the level has no cached list.</summary>
    IReadOnlyList<CloudScore>? GetCachedCloudScores(int level);

    /// <summary>The best cached score of the level above <paramref name="score"/> that is not mine; null when none.</summary>
    CloudScore? GetFirstFriendScoreBetterThan(int score, int level);

    /// <summary>The number of levels with a local score; with a valid cloud user, at least the number of levels with a cached list.</summary>
    int GetNumberOfScores(int level);

    /// <summary>The 1-based place of my first score in the level's cached list; -1 without a list or a score of mine in it.</summary>
    int GetPlacement(int level);

    /// <summary>A routine that submits every local score not yet sent.</summary>
    IEnumerator SubmitLocalScoresCr();

    /// <summary>Records a completed level's score.</summary>
    void SubmitScore(int score, int level);

    /// <summary>Attaches a video id to the level's local best score.</summary>
    void SubmitVideoIdForScore(int score, int level, int videoId);

    /// <summary>A routine that downloads the level's cloud scores into the cache; a failure changes nothing.</summary>
    IEnumerator UpdateCachedCloudScoresCr(int level);
}
