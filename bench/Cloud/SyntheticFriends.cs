using System.Collections;
using System.Globalization;
using CorvaneModules.CorvaneCloud.Api;

namespace AmberLume.Bench.Cloud;

/// <summary>
/// A friends download's answer as the server sends it: <c>count</c> friends with ids, external ids, names and
/// push flags, and as many public settings (time spent, score, VIP) linked to them by user id.
/// </summary>
public static class SyntheticFriends
{
    /// <param name="count">Friends, and settings records, in the answer.</param>
    /// <param name="accountType">The account type of friend i.</param>
    public static GetFriendsDataResult Answer(int count, Func<int, string> accountType) => new()
    {
        Friends = [.. Enumerable.Range(0, count).Select(i => new CloudUserDTO
        {
            Id = "5f0c" + i.ToString("x20", CultureInfo.InvariantCulture),
            ExternalId = "ext-" + (100_000 + i).ToString(CultureInfo.InvariantCulture),
            DisplayName = "Friend " + i.ToString(CultureInfo.InvariantCulture),
            AccountType = accountType(i),
            PushEnabled = i % 3 == 0,
        })],
        Settings = [.. Enumerable.Range(0, count).Select(i => new FriendUserSettingsDTO
        {
            Id = "6a1d" + i.ToString("x20", CultureInfo.InvariantCulture),
            UserId = "5f0c" + i.ToString("x20", CultureInfo.InvariantCulture),
            Version = 10 + i,
            PublicSettings = new Hashtable { ["commonPublic"] = new Hashtable { ["tsp"] = 3600.0 * i, ["sp"] = (double)i, ["vip"] = i % 5 == 0 } },
        })],
    };
}
