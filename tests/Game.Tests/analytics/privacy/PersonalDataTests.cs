/*
 * Runs the personal-data chain with the project's own classes over scripted inputs.
 * PersonalProperties reads the account, device and tracking fakes, PersonalData holds an encoded
 * fingerprint of those values against the stored one, and the decorator records an event in
 * _analytics when they differ. PersonalDataUpdateController starts an update when called directly
 * or when the account reports a login, subject to the PrivacyGate. Fingerprint and consent live in
 * CorvanePlayerPrefs and outlast the objects that wrote them, so tests delete those keys before
 * they rely on a first start.
 */
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.AgeInfo;
using CorvaneModules.AppTracking;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.PersonalData;
using CorvaneModules.Privacy;
using CorvaneModules.SystemInfoHelperModule;
using AmberLume.Game.Tests.Cloud.SettingsSync.Sync;

namespace AmberLume.Game.Tests.Analytics.Privacy;

/// <summary>The personal record's fingerprint and when "personalData" goes: once at the first start, again only when a value changed, and not while the gate holds.</summary>
public sealed class PersonalDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
    private readonly RecordingAnalytics _analytics = new();
    private readonly ScriptedSettingsAccount _account = new();
    private readonly StatusSource _tracking = new();
    /// <summary>
    /// Read through the delegate set in Properties(), so assigning a new record changes what
    /// already built PersonalProperties report.
    /// </summary>
    private PersonalAccountRecord _record = PersonalAccountRecord.Empty;

    /// <summary>
    /// A fingerprint left by an earlier test with the same values would make the first Update look
    /// unchanged and suppress the event the tests count. Field initialisers have run by now, so the
    /// host and secret are in place.
    /// </summary>
    public PersonalDataTests() => CorvanePlayerPrefs.DeleteKey(PersonalPropertiesStorage.Domain + PersonalPropertiesStorage.Key);

    public void Dispose()
    {
        _secret.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Announces a change without making one: Change() reports Denied while the getter goes on
    /// answering Authorized. Code that reads the value again therefore finds the same record.
    /// </summary>
    private sealed class StatusSource : ITrackingStatus
    {
        public event Action<TrackingAuthorizationStatus> OnStatusChanged = static _ => { };

        public TrackingAuthorizationStatus GetTrackingAuthorizationStatus() => TrackingAuthorizationStatus.Authorized;

        public void Change() => OnStatusChanged(TrackingAuthorizationStatus.Denied);
    }

    private PersonalProperties Properties()
    {
        var (info, _) = ScriptedDevice.Create();
        return new PersonalProperties(_account, info, _tracking) { AccountRecord = () => _record };
    }

    /// <summary>
    /// The expected texts show that the digest order is not the record's constructor order: in the
    /// second row the profile name "Annie" follows the email, and the country "DE" comes before the
    /// account type "google". Missing values add nothing, so the empty record leaves just
    /// "device-1" and "v1".
    /// </summary>
    public static TheoryData<string, PersonalAccountRecord, string> Fingerprints() => new()
    {
        // MD5 of the values in declaration order without separators, then "v1"; the device id is "device-1".
        { "empty account", PersonalAccountRecord.Empty, Md5("device-1v1") },
        { "an external account", new PersonalAccountRecord("ext-7", "ann@example.com", "Ann", "Lee", "Ann L", "google", "Annie", "DE"), Md5("ext-7ann@example.comAnnieAnnLeeAnn LDEgoogledevice-1v1") },
        // Outside ASCII reads as "?", as the digest's rule has it.
        { "a name outside ASCII", new PersonalAccountRecord(FirstName: "Zoë"), Md5("Zo?device-1v1") },
    };

    [Theory]
    [MemberData(nameof(Fingerprints))]
    public void TheFingerprintReadsThePropertiesInDeclarationOrder(string name, PersonalAccountRecord record, string expected)
    {
        // The name merely labels the row; the fingerprint does not depend on it.
        Assert.NotEmpty(name);
        _record = record;
        Assert.Equal(expected, new Encoder(Encoder.Version1).Encode(Properties()));
    }

    [Fact]
    public void OneEventAtTheFirstStartOneAfterALoginThatChangedTheRecordAndNoneOtherwise()
    {
        var properties = Properties();
        var data = new PersonalDataAnalyticsDecorator(new PersonalData(properties, new PersonalPropertiesStorage(), new Encoder(Encoder.Version1)), _analytics);
        // With no age configuration and country "US" the gate lets the first update through, so
        // the counts below depend on the fingerprint alone.
        var gate = new PrivacyGate(() => null, () => "US");
        var controller = new PersonalDataUpdateController(data, properties, new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null), gate);

        controller.Update();
        Assert.Single(_analytics.Events);
        // Neither a repeated update nor a tracking notification alters a value, so the count stays
        // at one.
        controller.Update();
        _tracking.Change();
        Assert.Single(_analytics.Events);

        _record = new PersonalAccountRecord("ext-7", "ann@example.com", "Ann", "Lee", "Ann L", "google");
        // No controller.Update() follows the new record: the second event shows that the login by
        // itself starts an update.
        _account.RaiseLoggedIn();
        Assert.Equal(2, _analytics.Events.Count);
        var sent = _analytics.Events[1];
        Assert.Equal(("personalData", "ann@example.com", "Ann", "device-1"), (sent.Name, sent["email"], sent["firstName"], sent["deviceId"]));
        controller.Update();
        Assert.Equal(2, _analytics.Events.Count);
        // The fingerprint survives a restart.
        Assert.False(new PersonalData(properties, new PersonalPropertiesStorage(), new Encoder(Encoder.Version1)).Update());
    }

    [Fact]
    public void WhileTheGateHoldsNothingIsComputedAndOneUpdateGoesWhenItOpens()
    {
        // The constructor clears just the fingerprint; a stored consent would open the gate from
        // the start.
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
        var properties = Properties();
        var data = new PersonalDataAnalyticsDecorator(new PersonalData(properties, new PersonalPropertiesStorage(), new Encoder(Encoder.Version1)), _analytics);
        // "FR" is listed in the shipped configuration, so without recorded consent the gate holds.
        var gate = new PrivacyGate(() => ScriptedAgeInfoProvider.Shipped(), () => "FR");
        var controller = new PersonalDataUpdateController(data, properties, new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null), gate);

        // Two triggers arrive while the gate holds, yet opening it yields one event, not one for
        // each trigger.
        controller.Update();
        _account.RaiseLoggedIn();
        Assert.Empty(_analytics.Events);
        gate.RecordConsent();
        Assert.Single(_analytics.Events);
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
    }

    [Fact]
    public void TheAccountsUserAndProfileFillTheRecordAndAProfileSyncAsksForAnUpdate()
    {
        var account = new SignedInAccount();
        var (info, _) = ScriptedDevice.Create();
        // AccountRecord is not replaced here, unlike in Properties(), so the values come from the
        // account's own user and profile.
        var properties = new PersonalProperties(account, info, _tracking);
        int updates = 0;
        properties.AnyValueUpdated += () => updates++;
        Assert.Equal((null, null, null), (properties.Email, properties.ProfileName, properties.AccountType));

        account.User = new CorvaneModules.ExternalAccountsSynchronization.ExternalUser { Id = "ext-7", Email = "ann@example.com", FirstName = "Ann", LastName = "Lee", DisplayName = "Ann L", AccountType = "google" };
        account.Profile = new CorvaneModules.ProfileSynchronization.Profile(new CorvaneModules.ProfileSynchronization.ProfileData { Id = "p1", Name = "Annie", Country = "DE" });
        // Setting User and Profile raises no event, so the single update counted next comes from
        // the profile sync.
        account.SyncProfile();
        Assert.Equal(1, updates);
        // Packing the eight properties into a record lets one comparison by value cover them all.
        Assert.Equal(new PersonalAccountRecord("ext-7", "ann@example.com", "Ann", "Lee", "Ann L", "google", "Annie", "DE"),
            new PersonalAccountRecord(properties.ExternalId, properties.Email, properties.FirstName, properties.LastName, properties.DisplayName, properties.AccountType, properties.ProfileName, properties.ProfileCountry));
    }

    /// <summary>
    /// Expected digests use the project's own helper, so the rows pin which text is digested and in
    /// which order.
    /// </summary>
    private static string Md5(string text) => CorvaneModules.RuntimeTools.Md5Utilities.CreateMd5(text);

    /// <summary>An account whose external user and profile the test sets.</summary>
    private sealed class SignedInAccount : CorvaneModules.Accounts.IAccount
    {
        public CorvaneModules.ExternalAccountsSynchronization.ExternalUser? User { get; set; }

        public CorvaneModules.ProfileSynchronization.IProfile Profile { get; set; } = CorvaneModules.ProfileSynchronization.Profile.Null;

        public bool IsUserLoggedIn => User is not null;

        /// <summary>
        /// The events start with an empty handler, so they can be raised with no subscriber and no
        /// null check.
        /// </summary>
        public event Action LoggedIn = static () => { };

        public event Action LoggedOut = static () => { };

        public event Action FriendsAndSettingsSynced = static () => { };

        public event Action ProfileSynced = static () => { };

        public bool HasValidExternalUser() => User is not null;

        public CorvaneModules.ExternalAccountsSynchronization.ExternalUser? GetExternalUser() => User;

        public bool HasValidProfile() => CorvaneModules.ProfileSynchronization.Profile.IsValid(Profile);

        public CorvaneModules.ProfileSynchronization.IProfile GetProfile() => Profile;

        public void SyncProfile() => ProfileSynced();

        /// <summary>
        /// As an iterator it runs nothing when called; LoggedOut is raised at the first MoveNext.
        /// </summary>
        public System.Collections.IEnumerator DoLogout(Fibers.EnumeratorResult<bool> result, CorvaneModules.Accounts.LogoutOptions? options = null)
        {
            LoggedOut();
            yield break;
        }
    }
}
