using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Tournaments;

namespace AmberLume.StandIns;

/// <summary>Per-level cloud leaderboards, until tournaments are built.</summary>
public sealed class NullLeaderboards : ILeaderboards
{
    public NullLeaderboards(IAccount account, IRequestFactory requestFactory)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(requestFactory);
    }

    /// <summary>Keeps nothing: there is no leaderboard to send to yet.</summary>
    public void SubmitScore(int score, int levelIndex)
    {
    }
}
