using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;

namespace AmberLume.StandIns;

/// <summary>Per-level cloud leaderboards, until tournaments are built.</summary>
public sealed class NullLeaderboards
{
    public NullLeaderboards(IAccount account, IRequestFactory requestFactory)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(requestFactory);
    }
}
