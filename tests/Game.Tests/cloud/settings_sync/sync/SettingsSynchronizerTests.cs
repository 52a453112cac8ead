/*
 * Runs the real settings module against scripted cloud answers and checks the requests sent, the
 * local document, the cached cloud copy and what the player is told. The constructor boots the
 * module; a test then scripts answers by request name and return code, changes the local document,
 * and calls Run, which steps one synchronisation to its end. The cached copy decides much of the
 * outcome, so tests set Store.CloudSettings before making local changes. Boot may be called again
 * to act as a restart: the module and life cycle are new, while the preferences, account, provider
 * and analytics carry over.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using Fibers;
using InventoryState = CorvaneModules.Inventory.PersistableState;
using Progression = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Sync;

/// <summary>
/// The settings module as its builder composes it, over scripted cloud answers on the headless clock:
/// which request a run sends, how a downloaded copy is merged or offered to the player, and how an
/// incompatible answer blocks later runs.
/// </summary>
public sealed class SettingsSynchronizerTests : IDisposable
{
    /// <summary>
    /// These strings key the scripted answers and are compared with the method names recorded in
    /// Sent, so they must match the request factory's spelling exactly.
    /// </summary>
    private const string Get = "CreateUserSettingsGetRequest";
    private const string Create = "CreateUserSettingsCreateRequest";
    private const string Patch = "CreateUserSettingsPathRequest";

    /// <summary>
    /// Field initialisers run in textual order and before the constructor body, so the secret is in
    /// place before the host exists and before Boot builds anything. Dispose releases in the
    /// opposite order.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new();
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly ScriptedSettingsAccount _account = new();
    private ScriptedSettingsLifeCycle _lifeCycle = new();
    private readonly RecordingSettingsProvider _provider = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly ThreadLog _log = new("UserSettings");
    private UserSettingsSystem _system = null!;
    private int _synced;

    public SettingsSynchronizerTests() => Boot("1.0.0");

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _secret.Dispose();
    }

    private ScriptedRequestFactory Script => _cloud.Script;

    private UserSettingsManager Store => (UserSettingsManager)_system.userSettings;

    /// <summary>Builds the module as the boot does (a restart over the same preferences when called again) and completes the boot.</summary>
    private void Boot(string version)
    {
        // A fresh life cycle per boot means BootWasCompleted and EnterForeground reach only the
        // module built last, not the one it replaces.
        _lifeCycle = new ScriptedSettingsLifeCycle();
        _system = (UserSettingsSystem)new UserSettingsSystemBuilder(_cloud.Factory, new NullFriendsCache(), _account, _lifeCycle, new RegistryOnlySynchronizer(),
            new UserSettingsInitializationData(null, null), _provider, VersionOnlySystemInfo.Create(version), _analytics).Build();
        // Subscribed before the boot completes, so a sync raised during completion is counted too.
        // The counter is not reset by a second boot.
        _system.userSettingsCloudSynchronizer.SettingsSynced += () => _synced++;
        _lifeCycle.BootWasCompleted();
    }

    private bool Run()
    {
        var result = new BoolResult();
        var fiber = new Fiber(_system.userSettingsCloudSynchronizer.Synchronize(result), FiberBucket.Manual);
        // The fiber is stepped by hand, and the host's clock moves one frame after each step that
        // leaves it running. A hundred steps is the limit, so a run that hangs fails the assertion
        // below instead of blocking the suite.
        for (int i = 0; i < 100 && fiber.Step(); i++) _host.Step();
        Assert.True(fiber.IsTerminated, "the run did not end");
        return result.Value;
    }

    private IEnumerable<string> SentMethods => Script.Sent.Select(s => s.Method);

    /// <summary>
    /// Null settings stand for a cloud that holds no document for the user.
    /// </summary>
    private static UserSettingsResult Answer(UserSettingsDTO? settings) => new() { UserSettings = settings };

    /// <summary>The cloud copy of the local document as it stands, at <paramref name="version"/> of <paramref name="user"/>.</summary>
    private UserSettingsDTO CopyOfLocal(int version, string? user = "u1")
    {
        var (privateSettings, publicSettings) = Store.UserSettingsToHashTable();
        return new UserSettingsDTO { Id = "s1", UserId = user, Version = version, PrivateSettings = privateSettings, PublicSettings = publicSettings };
    }

    /// <summary>
    /// Changes the state in memory only, without saving; three stars give 300 points. This is the
    /// local change that makes a later run send a patch.
    /// </summary>
    private void Play(int level, int stars) =>
        Store.GetSettings<Progression.PersistableState>()!.Levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Progression.PersistedLevelContextData { Stars = stars, Points = stars * 100 };

    private static UserSettingsDTO WithLevel(UserSettingsDTO copy, int level, int stars, int version)
    {
        // Encoding and decoding gives a deep copy, so the level added here reaches neither the
        // given copy nor the local document it was taken from.
        var changed = JsonSerializer.Decode<UserSettingsDTO>(JsonSerializer.Encode(copy))!;
        var levels = (Hashtable)((Hashtable)changed.PrivateSettings!["le"]!)["levels"]!;
        levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Hashtable { ["stars"] = stars, ["points"] = stars * 100 };
        changed.Version = version;
        return changed;
    }

    /// <summary>
    /// Reads through a new storage object each time, so the assertions see what was persisted
    /// rather than what the manager holds in memory.
    /// </summary>
    private string? AttachedUser() => new CorvaneModules.CorvanePrefs.LocalStorageJSONObject<Data>(new CorvaneModules.CorvanePrefs.PlayerPrefsSignedString("UserSettings", "Store")).Load().AttachedUserId;

    public static TheoryData<string, string, string?> Choices => new()
    {
        { "no cached copy", "first", Get },
        { "cached copy, first run of the session", "session", Get },
        { "cached copy, already downloaded this session", "downloaded", null },
        { "cached copy, downloaded, then back in the foreground", "foreground", Get },
        { "cached copy and a local change", "changed", Patch },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void ARunPatchesOrDownloadsOrDoesNothing(string name, string state, string? sent)
    {
        // The name only labels the row; the state alone drives the set-up.
        Assert.NotEmpty(name);
        Script.Answer(Get, 0, Answer(CopyOfLocal(3)));
        Script.Answer(Patch, 0, Answer(CopyOfLocal(4)));
        if (state != "first") Store.CloudSettings = CopyOfLocal(3);
        // This extra run uses up the session's first download, so the run measured below is the
        // second. Returning to the foreground then makes a download due again, while a plain
        // second run sends nothing.
        if (state is "downloaded" or "foreground") Run();
        if (state == "foreground") _lifeCycle.EnterForeground();
        if (state == "changed") Play(12, 3);
        // Drops the requests of the set-up, so only those of the final run are compared.
        Script.Sent.Clear();

        Run();

        Assert.Equal(sent is null ? [] : [sent], SentMethods);
    }

    [Fact]
    public void WithNoCopyAnywhereTheLocalDocumentIsCreatedAtVersion0AndCachedWithoutSettingsSynced()
    {
        Script.Answer(Get, 0, Answer(null));
        Script.Answer(Create, 0, Answer(CopyOfLocal(0, "u1")));

        // False although the create request succeeded: a run that only uploads a new document does
        // not count as a sync, which agrees with the SettingsSynced count of 0 below.
        Assert.False(Run());

        Assert.Equal([Get, Create], SentMethods);
        var sent = (UserSettingsParameters)Script.Sent[1].Body;
        // The request goes out with neither an id nor a user id; the cached copy and the attached
        // user take u1 from the answer.
        Assert.Equal((0, null, null), (sent.UserSettings!.Version, sent.UserSettings.Id, sent.UserSettings.UserId));
        Assert.True(Corvane.HashtableDifference.DeepCompare(Store.UserSettingsToHashTable().PrivateSettings, sent.UserSettings.PrivateSettings!));
        Assert.Equal(("u1", 0), (Store.CloudSettings?.UserId, Store.CloudSettings!.Version));
        Assert.Equal("u1", AttachedUser());
        Assert.Equal(0, _synced);
    }

    [Fact]
    public void APatchAgainstAnOldVersionMergesTheNewerCopyAndSendsASecondPatchComputedAgainstIt()
    {
        Store.CloudSettings = CopyOfLocal(3);
        // Built before level 12 is played, so the newer copy has level 20 but lacks 12. The first
        // patch goes out against version 3 and is answered with -8 and this version 5; after the
        // merge the second patch is computed against 5, and its answer leaves version 6 in the
        // cache.
        var newer = WithLevel(CopyOfLocal(3), 20, 2, version: 5);
        Play(12, 3);
        Script.Answer(Patch, -8, Answer(newer));
        Script.Answer(Patch, 0, Answer(WithLevel(newer, 12, 3, version: 6)));

        Assert.True(Run());

        Assert.Equal([Patch, Patch], SentMethods);
        var first = (UserSettingsPatchParameters)Script.Sent[0].Body;
        var second = (UserSettingsPatchParameters)Script.Sent[1].Body;
        Assert.Equal((3, 5), (first.Version, second.Version));
        // The device's level goes again; the cloud's level 20 is now in the copy. (A progression left by an
        // earlier test may also recompute the farthest dot in the merge.)
        Assert.Contains("privateSettings.le.levels.12", second.Set!.Keys.Cast<string>());
        Assert.DoesNotContain(second.Set.Keys.Cast<string>(), k => k.StartsWith("privateSettings.le.levels.20", StringComparison.Ordinal));
        Assert.Equal(2, Store.GetSettings<Progression.PersistableState>()!.Levels["20"].Stars);
        Assert.Equal(6, Store.CloudSettings!.Version);
        Assert.Equal(1, _synced);
        Assert.Contains("Local data too old. Merging new data and retrying patch.", _log.Messages);
    }

    [Fact]
    public void WhenBothPatchesAreRejectedTheRunFailsWithoutAThirdAndTheChangeWaitsForTheNextSyncPoint()
    {
        Store.CloudSettings = CopyOfLocal(3);
        // Each rejection brings a newer copy, 4 and then 5, so there would be something to merge
        // and retry after the second one as well; the run must still stop at two requests.
        Script.Answer(Patch, -8, Answer(WithLevel(CopyOfLocal(3), 30, 1, 4)));
        Script.Answer(Patch, -8, Answer(WithLevel(CopyOfLocal(3), 31, 1, 5)));
        Play(12, 3);

        Assert.False(Run());

        Assert.Equal([Patch, Patch], SentMethods);
        Assert.Equal(0, _synced);
        // The change must still be detected after the failure, otherwise no later run would send
        // level 12.
        Assert.True(((IChangeDetector)Store).AnyLocalChanges());
        Assert.Equal(3, Store.GetSettings<Progression.PersistableState>()!.Levels["12"].Stars);
    }

    [Fact]
    public void ThePatchLogListsPathsButNeverValues()
    {
        Store.CloudSettings = CopyOfLocal(3);
        // A number this distinctive cannot turn up in the log by chance, so finding it in any
        // message means a value was written out.
        Store.GetSettings<InventoryState>()!.Set("Coin", 987654);
        Script.Answer(Patch, 0, Answer(CopyOfLocal(4)));

        Run();

        string set = Assert.Single(_log.Messages, m => m.StartsWith("PATCH SET: ", StringComparison.Ordinal));
        Assert.Contains("privateSettings.in.it.Coin", set, StringComparison.Ordinal);
        Assert.DoesNotContain("987654", string.Join("\n", _log.Messages), StringComparison.Ordinal);
        Assert.Single(_log.Messages, m => m.StartsWith("PATCH UNSET: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the attached user, the owner of the cloud copy and the player's pick; a null
    /// pick means the player must not be asked.
    /// </summary>
    public static TheoryData<string?, string, LoginPickResult?> MergeRules => new()
    {
        { null, "u1", null },
        { "u1", "u1", null },
        { "u1", "u2", LoginPickResult.Continue },
        { "u1", "u2", LoginPickResult.Cancel },
    };

    [Theory]
    [MemberData(nameof(MergeRules))]
    public void AFirstDownloadOfTheAttachedUserOrWithNoneIsMergedAndAnotherUsersGoesToThePlayer(string? attached, string owner, LoginPickResult? pick)
    {
        if (attached is not null)
        {
            Store.CloudSettings = CopyOfLocal(1, attached);
            Script.Answer(Get, 0, Answer(CopyOfLocal(1, attached)));
            Run();
            // Dropping the cached copy makes the next run a first download again, while the user
            // attached by the run above stays attached.
            Store.CloudSettings = null;
        }
        Play(7, 1);
        Store.SaveLocalSettings();
        // The copy is taken after level 7 was played and would contain it, so its levels are
        // replaced by level 40 alone. Level 7 then marks the device's data and level 40 the
        // cloud's.
        var cloud = WithLevel(CopyOfLocal(9, owner), 40, 3, version: 9);
        ((Hashtable)cloud.PrivateSettings!["le"]!)["levels"] = new Hashtable { ["40"] = new Hashtable { ["stars"] = 3, ["points"] = 300 } };
        Script.Replace(Get, 0, Answer(cloud));
        _provider.Pick = pick ?? LoginPickResult.Cancel;

        // True for all three outcomes, even when the player cancels; what was decided shows only
        // in the state checked below.
        Assert.True(Run());

        var levels = Store.GetSettings<Progression.PersistableState>()!.Levels;
        switch (pick)
        {
            case null:
                Assert.Empty(_provider.Choices);
                Assert.True(levels.ContainsKey("7") && levels.ContainsKey("40"));
                Assert.Equal(owner, AttachedUser());
                break;
            case LoginPickResult.Continue:
                // Level 7 is gone: continuing replaces the local document with the other user's
                // instead of merging the two.
                Assert.Equal(levels.Keys, ["40"]);
                Assert.Equal((owner, 9), (AttachedUser(), Store.CloudSettings!.Version));
                Assert.Equal(1, _provider.QuitViews);
                Assert.Equal("loginSwitchUser", Assert.Single(_analytics.Events).Name);
                Assert.Equal(owner, _analytics.Events[0].Parameters["newUserId"]);
                // The quit comes one second of real time after the quit view closed.
                Assert.False(_host.Runtime.IsQuitting);
                // At 1/60 s a frame, 59 steps stay just short of the second and 62 are past it.
                for (int i = 0; i < 59; i++) _host.Step();
                Assert.False(_host.Runtime.IsQuitting);
                for (int i = 0; i < 3; i++) _host.Step();
                Assert.True(_host.Runtime.IsQuitting);
                break;
            default:
                // Cancelling leaves the device's data and its attached user alone and logs the new
                // user out, silently and only on this device.
                Assert.True(levels.ContainsKey("7") && !levels.ContainsKey("40"));
                Assert.Equal(attached, AttachedUser());
                var logout = Assert.Single(_account.Logouts);
                Assert.Equal((true, false), (logout.SilentLogout, logout.LogoutEverywhere));
                Assert.Equal(("loginCancelSwitchUser", owner), (Assert.Single(_analytics.Events).Name, _analytics.Events[0].Parameters["newUserId"]));
                break;
        }
        // Compared by reference: the player is offered the downloaded settings themselves, not a
        // merged result.
        if (pick is not null) Assert.Same(cloud.PrivateSettings, _provider.Choices.Single().Remote);
    }

    /// <summary>
    /// Each row gives the required minimum, the version booted next and whether that lifts the
    /// block. Parts compare as numbers, so 2.10.0 is above 2.9.9 although it sorts before it as
    /// text, and missing parts count as zero, so 2.5 meets 2.5.0.
    /// </summary>
    public static TheoryData<string, string, bool> Upgrades => new()
    {
        { "2.5.0", "2.4.9", false },
        { "2.5.0", "2.5", true },
        { "2.5.0", "2.5.0", true },
        { "2.9.9", "2.10.0", true },
        { "2.10.0", "2.9.9", false },
        { "2.5.0", "3", true },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void AnIncompatibleAnswerBlocksEveryRunUntilABootAtTheMinimumVersion(string minimum, string upgrade, bool clears)
    {
        Store.CloudSettings = CopyOfLocal(3);
        Play(12, 3);
        // The minimum version comes from the raw response body, as the settings in this answer are
        // null.
        Script.Answer(Patch, -20, Answer(null), body: "{\"returnCode\":-20,\"minCompatibleVersion\":\"" + minimum + "\"}");
        var updates = new List<CompatibilityStatus>();
        _system.userSettingsStatus.CompatibilityStatusUpdated += updates.Add;

        Assert.False(Run());
        Assert.Equal([minimum], _provider.Incompatibilities);
        Assert.Equal((false, minimum), (Assert.Single(updates).IsSynchronizationEnabled, updates[0].RequiredApplicationVersion));
        Script.Sent.Clear();
        Assert.False(Run());
        Assert.Empty(Script.Sent);
        Assert.Contains("Syncing is blocked", _log.Messages);

        // The new module knows of the block only through the preferences. The provider is shared
        // by both boots, so its list also keeps the message from the first one.
        Boot(upgrade);

        Assert.Equal(clears, _system.userSettingsStatus.GetCompatibilityStatus().IsSynchronizationEnabled);
        // An older version is told again at each boot.
        Assert.Equal(clears ? [minimum] : [minimum, minimum], _provider.Incompatibilities);
    }

    [Fact]
    public void AnIncompatibleAnswerWithoutAVersionStoresNothingYetTellsThePlayerAndALogoutClearsAVerdict()
    {
        Store.CloudSettings = CopyOfLocal(3);
        Play(12, 3);
        Script.Answer(Patch, -20, Answer(null), body: "{\"returnCode\":-20}");
        Assert.False(Run());
        // Without a version there is nothing a later boot could be compared with, so
        // synchronisation stays enabled. That is also why the next run still sends its patch and
        // can receive the second answer.
        Assert.True(_system.userSettingsStatus.GetCompatibilityStatus().IsSynchronizationEnabled);
        Assert.Equal([string.Empty], _provider.Incompatibilities);

        Script.Replace(Patch, -20, Answer(null), body: "{\"returnCode\":-20,\"minCompatibleVersion\":\"9.0\"}");
        Run();
        Assert.False(_system.userSettingsStatus.GetCompatibilityStatus().IsSynchronizationEnabled);
        _account.RaiseLoggedOut();
        Assert.True(_system.userSettingsStatus.GetCompatibilityStatus().IsSynchronizationEnabled);
    }

    [Theory]
    [InlineData("u2", true)]
    [InlineData("u1", false)]
    [InlineData(null, false)]
    public void AnotherSignedInUserClearsTheCachedCopy(string? newUser, bool cleared)
    {
        Script.Answer(Get, 0, Answer(null));
        Script.Answer(Create, 0, Answer(CopyOfLocal(0, "u1")));
        Run();

        // A null id raises the event with no user at all, which like the same user keeps the
        // cached copy; only a different id clears it.
        _account.RaiseUserChanged(newUser is null ? null : new CloudUser { CloudId = newUser });

        Assert.Equal(cleared, Store.CloudSettings is null);
        // Checks the stored preference as well, since a copy cleared only in memory would come
        // back at the next boot.
        Assert.Equal(cleared, string.IsNullOrEmpty(new CorvaneModules.CorvanePrefs.PlayerPrefsSignedString(string.Empty, UserSettingsManager.CachedCloudDocumentName).Load()));
    }

    [Fact]
    public void ASecondCallerWaitsForTheRunningOneAndEndsWithoutRunningAgain()
    {
        Script.Answer(Get, 0, Answer(CopyOfLocal(3)));
        Store.CloudSettings = CopyOfLocal(3);
        var first = new BoolResult();
        // Starts at true, so the last assertion fails if the waiting call reports false.
        var second = new BoolResult { Value = true };
        var a = new Fiber(_system.userSettingsCloudSynchronizer.Synchronize(first), FiberBucket.Manual);
        var b = new Fiber(_system.userSettingsCloudSynchronizer.Synchronize(second), FiberBucket.Manual);
        // The first fiber is stepped ahead of the second in each round, so its run is already
        // under way when the second one enters.
        for (int i = 0; i < 20; i++)
        {
            a.Step();
            b.Step();
        }

        Assert.True(a.IsTerminated && b.IsTerminated);
        Assert.Equal([Get], SentMethods);
        Assert.True(first.Value);
        Assert.True(second.Value);
    }
}
