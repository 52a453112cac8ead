/*
 * Tests how an account's friends become avatars on the main map. The info provider combines the
 * account's friend list with a lookup of each friend's farthest dot, and the plugin adds that
 * provider to the map's avatar sources in ViewsCreated and takes it out in ViewsDestroyed. The
 * tests steer both inputs through the FriendsAccount double and the _farthest dictionary. The
 * map's own views are created before the plugin is told of them.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGame.MainLevels;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.Map;

/// <summary>The account's friends on the main map's content (the map fixture's six dots); the player stands at dot 1.</summary>
public sealed class FriendsAvatarsTests : IDisposable
{
    private readonly MapContentFixture _map = new();
    private readonly FriendsAccount _account = new();
    private readonly Dictionary<string, int> _farthest = new(StringComparer.Ordinal);
    private readonly MainMapFBFriendsAvatarsInfoProvider _friends;

    /// <summary>
    /// The delegate reads _farthest at call time, so entries added later still count. A missing id
    /// yields null, which is how a friend without a downloaded progression is played; the provider
    /// turns that into dot index -1.
    /// </summary>
    public FriendsAvatarsTests() =>
        _friends = new MainMapFBFriendsAvatarsInfoProvider(_account, user => _farthest.TryGetValue(user.CloudId!, out int dot) ? new MainProgressionManager.PublicState { LatestUnlockedIndex = dot } : null);

    public void Dispose() => _map.Dispose();

    private static CloudUser Friend(string id) => new() { CloudId = id, DisplayName = "Friend " + id };

    [Fact]
    public void EachFriendStandsAtItsFarthestDotAndOneWithoutADownloadedProgressionStandsNowhere()
    {
        _account.Friends = [Friend("f1"), Friend("f2"), Friend("f3")];
        (_farthest["f1"], _farthest["f3"]) = (4, 2);

        Assert.Equal(3, _friends.Count);
        // Index 1 is f2, which has no progression, and index 3 lies past the three friends; both
        // give -1. A friend without a dot still counts in Count.
        Assert.Equal([4, -1, 2, -1], [.. Enumerable.Range(0, 4).Select(_friends.GetDotIndex)]);
        Assert.Equal(("f3", null, null), (_friends.GetCloudUser(2)?.CloudId, _friends.GetCloudUser(3), _friends.GetDeviceId(0)));

        var plugin = new MainMapFriendsAvatarsPlugin(_friends);
        _map.Controller.CreateViews(new Me(), null);
        plugin.ViewsCreated(MapIdentifier.Main, _map.Controller, null!);

        var state = _map.Controller.Avatars.CurrentAvatarState!;
        Assert.Equal((4, 2), (state["other:user:f1"].dotIndex, state["other:user:f3"].dotIndex));
        Assert.False(state.ContainsKey("other:user:f2"));
        Assert.Equal("Friend f1", _map.Controller.Avatars.Avatars["other:user:f1"].CloudUser?.DisplayName);

        plugin.ViewsDestroyed(MapIdentifier.Main, _map.Controller);
        Assert.DoesNotContain(_friends, _map.Controller.Avatars.OtherAvatarSources);
    }

    [Fact]
    public void FriendsDownloadedWhileTheMapShowsStandThereAtOnceAndNotAfterTheViewsWent()
    {
        // Here the plugin gets the account as well, which lets it listen for the sync event while
        // the views exist.
        var plugin = new MainMapFriendsAvatarsPlugin(_friends, _account);
        _map.Controller.CreateViews(new Me(), null);
        plugin.ViewsCreated(MapIdentifier.Main, _map.Controller, null!);
        Assert.DoesNotContain("other:user:f1", _map.Controller.Avatars.CurrentAvatarState!.Keys);

        _account.Friends = [Friend("f1")];
        _farthest["f1"] = 3;
        // The friend and its dot are set before the event is raised, because the avatar is
        // expected as soon as Synced returns, with no step of the map between.
        _account.Synced();
        Assert.Equal(3, _map.Controller.Avatars.CurrentAvatarState!["other:user:f1"].dotIndex);

        plugin.ViewsDestroyed(MapIdentifier.Main, _map.Controller);
        _farthest["f1"] = 5;
        _account.Synced();
        // Zero listeners proves that ViewsDestroyed unsubscribed the plugin, so a sync can no
        // longer reach the destroyed views.
        Assert.Equal(0, _account.SyncListeners);
    }

    [Fact]
    public void TheFriendListIsReadAgainAtEveryCountAndNoFriendsMeansNoAvatars()
    {
        Assert.Equal(0, _friends.Count);
        _account.Friends = [Friend("f1")];
        Assert.Equal(1, _friends.Count);
        _account.Friends = null;
        Assert.Equal(0, _friends.Count);
        Assert.Equal(-1, _friends.GetDotIndex(0));
    }

    private sealed class Me : SagaAvatarController.IAvatarInfoProvider
    {
        public SagaAvatarInfo? CreateMeAvatarInfo() => new(null, 1);

        public int GetProgressMarkerDotIndex() => 1;
    }

    private sealed class FriendsAccount : IAccount
    {
        public List<CloudUser>? Friends { get; set; } = [];

        public bool IsUserLoggedIn => true;

        public event Action LoggedIn = static () => { };

        public event Action LoggedOut = static () => { };

        /// <summary>
        /// Has no default handler, unlike the other events, because SyncListeners counts its
        /// invocation list and an empty lambda would make that start at 1. Without a subscriber the
        /// event is null and counts as 0.
        /// </summary>
        public event Action? FriendsAndSettingsSynced;

        public int SyncListeners => FriendsAndSettingsSynced?.GetInvocationList().Length ?? 0;

        public void Synced() => FriendsAndSettingsSynced?.Invoke();

        public event Action<CloudUser?> UserChanged = static _ => { };

        public List<CloudUser>? GetFriendsUsers() => Friends;

        /// <summary>
        /// Being an iterator, it raises nothing until the returned enumerator is first advanced;
        /// then the four events fire in this order.
        /// </summary>
        public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
        {
            LoggedIn();
            LoggedOut();
            Synced();
            UserChanged(null);
            yield break;
        }
    }
}
