/*
 * Runs the profile synchronizer and its access object against a scripted request factory, then
 * checks the requests sent, the stored record and the analytics events. Restart wires the module
 * over fields that outlive it, so a test can fill the store and load it again as a fresh process
 * would. Answers must be scripted before SyncPass or Run is called, because both drive their
 * coroutine to its end before they return.
 */
using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Cloud.Sync.Accounts;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneAnalytics;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.ProfileSynchronization;
using Fibers;
using Profile = CorvaneModules.ProfileSynchronization.Profile;

namespace AmberLume.Game.Tests.Accounts.ProfileSync;

/// <summary>The profile module as its builder wires it, over a scripted cloud and an in-memory store.</summary>
public sealed class ProfileSynchronizationTests
{
    private const string Get = nameof(IRequestFactory.CreateGetProfileRequest);
    private const string Create = nameof(IRequestFactory.CreateCreateProfileRequest);
    private const string Update = nameof(IRequestFactory.CreateUpdateProfileRequest);

    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly MemoryStorage<ProfileData> _stored = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly PublicDataProvider _publicData = new();
    private LocalProfileCache _local = null!;
    private ProfileSynchronizer _synchronizer = null!;
    private ProfileAccess _access = null!;

    public ProfileSynchronizationTests() => Restart();

    /// <summary>Makes the module again over the same store, as a new process does.</summary>
    private void Restart()
    {
        // The store, the scripted cloud, the analytics and the public data provider are kept,
        // while the caches and everything built on them are replaced, so only stored data carries
        // over.
        _local = new LocalProfileCache(_stored);
        // Commands, synchronizer and access must share this cache and the local one, or a profile
        // set through one of them would stay unseen by the others.
        var cloudCache = new CloudProfileCache();
        // With one name and one avatar id the default profile can only be "Bee" with avatar "3",
        // however the code picks from the lists.
        var defaults = new DefaultProfileData { defaultProfileNames = ["Bee"], defaultProfileAvatarIds = ["3"] };
        var commands = new ProfileCommandFactory(new ProfileCloud(_cloud.Factory, _publicData), _local, cloudCache,
            new CorvaneModules.ProfileSynchronization.Analytics.AnalyticsReporter(_analytics), defaults);
        _synchronizer = new ProfileSynchronizer(_publicData, commands, _local, cloudCache);
        _access = new ProfileAccess(_synchronizer, commands, _local, cloudCache);
    }

    private static ProfileResult Answer(string id = "p-1", string name = "Ann", Hashtable? publicData = null) =>
        new() { Profile = new ProfileDTO { Id = id, UserName = name, Country = "US", PublicData = publicData ?? [], Avatar = new AvatarDTO { Type = "game", Value = "4" } } };

    private IProfile Run(Func<EnumeratorResult<IProfile>, IEnumerator> routine)
    {
        var result = new EnumeratorResult<IProfile>();
        // The qualified name is needed because the simple name Run means this class's own method
        // here.
        Cloud.Sync.Accounts.Run.ToEnd(routine(result));
        // A routine that never sets its result gives null here in spite of the non-null return
        // type.
        return result.value!;
    }

    private IProfile SyncPass()
    {
        var pass = new EnumeratorResult<object>();
        // One pass is two calls: Synchronize fills the result, and OnNewData then receives it,
        // even when it is null.
        Cloud.Sync.Accounts.Run.ToEnd(((ICloudSynchronizable)_synchronizer).Synchronize(pass));
        ((ICloudSynchronizable)_synchronizer).OnNewData(pass.value);
        // A pass without a profile becomes Profile.Null, so tests can compare by reference.
        return (pass.value as IProfile) ?? Profile.Null;
    }

    private int SentCount(string method) => _cloud.Script.Sent.Count(s => s.Method == method);

    private string[] Events() => [.. _analytics.Events.Select(e => e.Name)];

    [Fact]
    public void AStoredRecordWithoutAnIdLoadsAsNoProfileAndIsWrittenBackEmptyAndASyncPointSendsNothing()
    {
        _stored.Save(new ProfileData { Name = "Ann" });
        // Counted after the test's own save, so the expected increase of one is the module's write
        // alone.
        int saves = _stored.Saves;
        // The constructor already made a module while the store was empty; a second one is needed
        // to meet this record as stored data.
        Restart();

        Assert.Same(Profile.Null, _local.GetProfile());
        Assert.Equal(saves + 1, _stored.Saves);
        Assert.Equal("", _stored.Load().Name);
        Assert.Same(Profile.Null, SyncPass());
        Assert.Empty(_cloud.Script.Sent);
    }

    [Fact]
    public void AProfileOnlyOnTheDeviceIsCreatedInTheCloudFromItsNameAndAvatar()
    {
        // The id "old" differs from the answer's "p-2", so the later checks prove that the cloud's
        // id replaced it both in the result and in the store.
        _local.SetProfile(new Profile(new ProfileData { Id = "old", Name = "Ann", Avatar = new Avatar { Type = "game", Id = "9" } }));
        // Return code 0 with no profile set is a successful read that found nothing, and that
        // leads to a create request instead of a failure.
        _cloud.Script.Answer(Get, 0, new ProfileResult());
        _cloud.Script.Answer(Create, 0, Answer("p-2"));

        Assert.Equal("p-2", SyncPass().Id);

        // Single also fails the test if a second create request was sent.
        var body = (CreateOrUpdateProfileParameters)_cloud.Script.Sent.Single(s => s.Method == Create).Body;
        Assert.Equal(("Ann", "game", "9"), (body.UserName, body.Avatar!.Type, body.Avatar.Value));
        Assert.Equal(["profileCreated"], Events());
        var created = (CorvaneModules.ProfileSynchronization.Analytics.ProfileEventBase)_analytics.Events[0].Event;
        Assert.Equal(("p-2", "game"), (created.ProfileId.Value, created.ProfileAvatarType.Value));
        Assert.Equal("p-2", _stored.Load().Id);
    }

    [Fact]
    public void TheCloudIsReadOncePerProcessAndEqualPublicDataSendsNoUpdate()
    {
        _local.SetProfile(new Profile(new ProfileData { Id = "p-1", Name = "Ann" }));
        _cloud.Script.Answer(Get, 0, Answer());

        SyncPass();
        // The second pass uses the same module and must do without another read. No data creator
        // is registered and the answer's table is empty, so the public data is equal and no update
        // goes out.
        SyncPass();

        Assert.Equal(1, SentCount(Get));
        Assert.Equal(0, SentCount(Update));
        Assert.Empty(Events());
    }

    [Fact]
    public void OtherPublicDataSendsAnUpdateOfItAloneWhoseAnswerBecomesTheLocalProfile()
    {
        _local.SetProfile(new Profile(new ProfileData { Id = "p-1", Name = "Ann" }));
        // The creator gives level 12 while the first answer has an empty table; this difference is
        // what triggers the update.
        _publicData.RegisterDataCreator(new Creator());
        _cloud.Script.Answer(Get, 0, Answer());
        _cloud.Script.Answer(Update, 0, Answer(name: "Ann", publicData: new Hashtable { ["level"] = 12 }));

        var synced = Run(_access.Synchronize);

        var body = (CreateOrUpdateProfileParameters)_cloud.Script.Sent.Single(s => s.Method == Update).Body;
        // The null name and avatar show that the update carries the public data and leaves the
        // other fields out.
        Assert.Equal((null, null, 12), (body.UserName, body.Avatar, (int)body.PublicData!["level"]!));
        Assert.Equal(("p-1", 12), (synced.Id, Convert.ToInt32(_local.GetProfile().PublicData["level"], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(["profileEdited"], Events());
    }

    /// <summary>
    /// The first row succeeds but returns a profile without an id; the other two return a usable
    /// profile under a failing code. Either fault alone must be enough to reject the answer.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-7, "p-1")]
    [InlineData(-10000, "p-1")]
    public void AFailedRequestOrAProfileWithoutAnIdIsAFailureThatChangesNothing(int returnCode, string id)
    {
        _cloud.Script.Answer(Create, returnCode, Answer(id));

        // Starts as true, so a false afterwards proves that the routine wrote the failure itself.
        var result = new EnumeratorResult<bool> { value = true };
        Cloud.Sync.Accounts.Run.ToEnd(_access.SetProfileInformation("Ann", null, result));

        Assert.False(result.value);
        Assert.False(_access.HasValidLocalProfile());
        Assert.Empty(Events());
    }

    [Fact]
    public void EnsuringAProfileWithNoneAnywhereCreatesTheDefaultOneAndAMissingFeaturesTableGivesTheDefaultFeatures()
    {
        _cloud.Script.Answer(Get, 0, new ProfileResult());
        _cloud.Script.Answer(Create, 0, Answer("p-9", "Bee"));

        var profile = Run(_access.EnsureProfileExists);

        var body = (CreateOrUpdateProfileParameters)_cloud.Script.Sent.Single(s => s.Method == Create).Body;
        Assert.Equal(("Bee", "game", "3"), (body.UserName, body.Avatar!.Type, body.Avatar.Value));
        // The answer's avatar sets no features, yet the profile must offer an empty frame and an
        // empty collection instead of null.
        Assert.Equal(("p-9", "", 0), (profile.Id, profile.Avatar.DefaultFeatures.Frame, profile.Avatar.Features.Count));
        Assert.Equal("'Bee' (ID: p-9)'", profile.ToString());
        // An id without a name is not enough for a valid profile.
        Assert.Equal("Invalid profile", new Profile(new ProfileData { Id = "x" }).ToString());
    }

    private sealed class Creator : IPublicDataCreator
    {
        public Hashtable Create() => new() { ["level"] = 12 };
    }
}
