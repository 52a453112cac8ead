using AmberLume;
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.LevelPlaying;

namespace CorvaneModules.PuzzleCloud;

/// <summary>
/// The highscore panel's main-level half over the cloud leaderboards: a level's cached scores with the names the
/// account knows (mine and my friends'), and its refresh. The tournament half is the ranked tournament's. Main thread.
/// </summary>
public sealed class MainLevelHighscores(ILeaderboards leaderboards, IAccount account) : IHighscoreLeaderboards
{
    private readonly ILeaderboards _leaderboards = leaderboards ?? throw new ArgumentNullException(nameof(leaderboards));
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public IReadOnlyList<LeaderboardScore>? GetCachedCloudScores(int levelIndex)
    {
        if (_leaderboards.GetCachedCloudScores(levelIndex) is not { } scores) return null;
        var me = _account.HasValidCloudUser() ? _account.GetCloudUser() : null;
        var friends = _account.GetFriendsUsers();
        var list = new LeaderboardScore[scores.Count];
        for (int i = 0; i < scores.Count; i++)
        {
            var score = scores[i];
            var owner = me is not null && me.CloudId == score.UserId ? me : friends?.Find(f => f.CloudId == score.UserId);
            list[i] = new LeaderboardScore(score.Score, score.UserId, owner?.ExternalId, owner?.DisplayName, null);
        }
        return list;
    }

    public IEnumerator UpdateCachedCloudScoresCr(int levelIndex) => _leaderboards.UpdateCachedCloudScoresCr(levelIndex);

    public IEnumerator UpdateTournament()
    {
        yield break;
    }

    public IReadOnlyList<LeaderboardScore> GetSortedTournamentScores(int levelIndex) => [];
}

/// <summary>The highscore panel's view of the account: the cloud user, this device's cloud id and the friends.</summary>
public sealed class AccountHighscorePlayers(IAccount account) : IHighscoreAccount
{
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public HighscorePlayer? CloudUser => _account.HasValidCloudUser() && _account.GetCloudUser() is { } user ? Player(user) : null;

    public string? CloudDeviceId => _account.HasValidCloudDevice() ? _account.GetCloudDevice()?.CloudId : null;

    public IReadOnlyList<HighscorePlayer>? Friends => _account.GetFriendsUsers()?.Select(Player).ToList();

    private static HighscorePlayer Player(CorvaneModules.UserSettings.CloudUser user) =>
        new(user.CloudId ?? string.Empty, user.DisplayName ?? string.Empty, user.ExternalId ?? string.Empty);
}
