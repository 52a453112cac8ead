/*
 * Checks how downloaded friends and their settings are stored and when a stored list is replaced.
 * The downloader gets its answers from a scripted request factory and writes to a state handler
 * over in-memory storage. Download scripts one answer and runs the update to its end, after which
 * the tests read the handler. Start builds a new handler and downloader over the same storage, so
 * calling it again stands for a restart.
 */
using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.UserSettings;
using AmberLume.Game.Tests.Cloud.Transport;
using FriendsState = CorvaneModules.FriendsSynchronization.PersistableState;
using FriendsStateHandler = CorvaneModules.FriendsSynchronization.PersistedStateHandler;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

public sealed class FriendsDownloadTests
{
    private const string Method = nameof(IRequestFactory.CreateGetFriendsDataRequest);

    /// <summary>
    /// Two views of one fake: the downloader sends its requests through Factory, and the tests set
    /// the answers through Script.
    /// </summary>
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    /// <summary>
    /// Created once per test and kept when Start runs again, so it carries the data over a restart.
    /// </summary>
    private readonly MemoryStorage<FriendsState> _stored = new();
    private FriendsStateHandler _state = null!;
    private FriendsDataDownloader _downloader = null!;
    /// <summary>
    /// Counts the downloader's synchronized events. Start subscribes each new downloader to the
    /// same counter.
    /// </summary>
    private int _synced;

    public FriendsDownloadTests() => Start();

    private void Start()
    {
        _state = new FriendsStateHandler(_stored);
        _downloader = new FriendsDataDownloader(_cloud.Factory, _state);
        _downloader.FriendsAndSettingsSynchronized += () => _synced++;
    }

    /// <summary>
    /// Only null falls back to the default, so Friend("f1") gets "xf1" while an empty string stays
    /// empty. The restart test needs such a friend without an external id.
    /// </summary>
    private static CloudUserDTO Friend(string id, string? externalId = null) => new() { Id = id, ExternalId = externalId ?? "x" + id, DisplayName = id, AccountType = "google" };

    /// <summary>
    /// The record's own id differs from the user id on purpose, so a test can tell which of the two
    /// the settings are stored under.
    /// </summary>
    private static FriendUserSettingsDTO Settings(string userId, int level) =>
        new() { Id = "settings-of-" + userId, UserId = userId, Version = 3, PublicSettings = new Hashtable { ["level"] = level } };

    private void Download(int returnCode, GetFriendsDataResult? answer)
    {
        // Replaces the scripted answer, so a second download in the same test gets its own one.
        _cloud.Script.Replace(Method, returnCode, answer);
        Run.ToEnd(_downloader.UpdateFriendDataNow());
    }

    /// <summary>
    /// One non-empty list is enough to replace both. "friends only" brings f3 and clears the
    /// settings, and "settings only" clears the friends. Two empty lists, null lists or a refusal
    /// keep what was stored and raise no event.
    /// </summary>
    [Theory]
    [InlineData("both", 0, "f1 f2", "f1 f2", 1)]
    [InlineData("friends only", 0, "f3", "", 1)]
    [InlineData("settings only", 0, "", "f1", 1)]
    [InlineData("neither", 0, "f1 f2", "f1 f2", 0)]
    [InlineData("null lists", 0, "f1 f2", "f1 f2", 0)]
    [InlineData("refused", -4, "f1 f2", "f1 f2", 0)]
    public void AnAnswerReplacesBothListsUnlessItIsEmptyOrRefused(string answer, int returnCode, string friends, string settings, int events)
    {
        Download(0, new GetFriendsDataResult { Friends = [Friend("f1"), Friend("f2")], Settings = [Settings("f1", 4), Settings("f2", 9)] });
        // The first download fills both lists and raises the event itself, so the counter is reset
        // to count only the answer under test.
        _synced = 0;

        Download(returnCode, answer switch
        {
            "both" => new GetFriendsDataResult { Friends = [Friend("f1"), Friend("f2")], Settings = [Settings("f1", 5), Settings("f2", 9)] },
            "friends only" => new GetFriendsDataResult { Friends = [Friend("f3")], Settings = [] },
            "settings only" => new GetFriendsDataResult { Friends = [], Settings = [Settings("f1", 6)] },
            "neither" => new GetFriendsDataResult { Friends = [], Settings = [] },
            "null lists" => new GetFriendsDataResult(),
            _ => null,
        });

        Assert.Equal(friends.Split(' ', StringSplitOptions.RemoveEmptyEntries), _state.GetFriendsCloudUser()!.Select(u => u.CloudId));
        Assert.Equal(settings.Split(' ', StringSplitOptions.RemoveEmptyEntries), _state.GetFriendsSettings()!.Select(s => s.CloudId));
        Assert.Equal(events, _synced);
    }

    [Fact]
    public void SettingsAreStoredUnderTheFriendsUserIdSoTheStoreFindsThem()
    {
        Download(0, new GetFriendsDataResult { Friends = [Friend("f1")], Settings = [Settings("f1", 12)] });

        var stored = Assert.Single(_state.GetFriendsSettings()!);
        // The settings record has the id "settings-of-f1" but must be found under "f1". The level
        // is converted before comparing, so its numeric type does not matter.
        Assert.Equal(("f1", 3, 12), (stored.CloudId, stored.Version, Convert.ToInt32(stored.PublicSettings!["level"], System.Globalization.CultureInfo.InvariantCulture)));
        var friend = Assert.Single(_state.GetFriendsCloudUser()!);
        Assert.Equal(("f1", "xf1", "google", null), (friend.CloudId, friend.ExternalId, friend.AccountType, friend.AuthSecret));
    }

    [Fact]
    public void TheSettingsStoreReadsAFriendsPublicSectionFromTheDownload()
    {
        // Only f1 gets settings. Its "commonPublic" section supplies "sp" and "vip", which must
        // come back as 42 and true, while f2 has to give null and not a default object.
        var settings = new FriendUserSettingsDTO { UserId = "f1", Version = 2, PublicSettings = new Hashtable { ["commonPublic"] = new Hashtable { ["sp"] = 42.0, ["vip"] = true } } };
        Download(0, new GetFriendsDataResult { Friends = [Friend("f1"), Friend("f2")], Settings = [settings] });
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        using var secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
        var store = new UserSettingsManager(0, _state, new OfflineUserSettingsCloudSynchronizer(), stateClasses: [typeof(PublicUserSettings)]);

        var found = store.GetFriendSettings<PublicUserSettings>(_state.GetFriendsCloudUser()![0]);

        Assert.Equal((42, true), (found!.SessionsPlayed, found.UserIsVip));
        Assert.Null(store.GetFriendSettings<PublicUserSettings>(_state.GetFriendsCloudUser()![1]));
    }

    [Fact]
    public void AStoredFriendWithoutExternalIdIsDroppedAtStartAndAResetSurvivesARestart()
    {
        Download(0, new GetFriendsDataResult { Friends = [Friend("f1"), Friend("f2", externalId: ""), Friend("f3")], Settings = [Settings("f1", 1)] });

        // The friend with the empty external id is dropped when the stored state is read again,
        // and the other two keep their order.
        Start();
        Assert.Equal(["f1", "f3"], _state.GetFriendsCloudUser()!.Select(u => u.CloudId));

        _downloader.ResetData();
        Start();
        Assert.Empty(_state.GetFriendsCloudUser()!);
        Assert.Empty(_state.GetFriendsSettings()!);
        // The reset is written to storage as an empty list, so the restart reads empty lists and
        // not the old friends.
        Assert.Contains("\"friendsSettings\":[]", _stored.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AsASynchronisableItIsUserModeNewSessionAndKeepsItsResultForDelivery()
    {
        ICloudSynchronizable synchronizable = _downloader;
        _cloud.Script.Answer(Method, 0, new GetFriendsDataResult { Friends = [Friend("f1")], Settings = [] });
        var result = new Fibers.EnumeratorResult<object>();

        Run.ToEnd(synchronizable.Synchronize(result));

        Assert.Equal((CorvaneModules.CorvaneCloud.RequestManagement.AuthenticationMode.User, SynchronizationFrequency.NewSession),
            (synchronizable.GetAuthenticationMode(), synchronizable.GetSynchronizationFrequency()));
        // Synchronize only fetches the answer and leaves it in the result. The state changes when
        // that result is handed to OnNewData, so skipping the delivery would lose the download.
        Assert.Empty(_state.GetFriendsCloudUser()!);
        synchronizable.OnNewData(result.value);
        Assert.Single(_state.GetFriendsCloudUser()!);
    }
}
