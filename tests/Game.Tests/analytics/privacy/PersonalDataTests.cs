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
    private PersonalAccountRecord _record = PersonalAccountRecord.Empty;

    public PersonalDataTests() => CorvanePlayerPrefs.DeleteKey(PersonalPropertiesStorage.Domain + PersonalPropertiesStorage.Key);

    public void Dispose()
    {
        _secret.Dispose();
        _host.Dispose();
    }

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
        Assert.NotEmpty(name);
        _record = record;
        Assert.Equal(expected, new Encoder(Encoder.Version1).Encode(Properties()));
    }

    [Fact]
    public void OneEventAtTheFirstStartOneAfterALoginThatChangedTheRecordAndNoneOtherwise()
    {
        var properties = Properties();
        var data = new PersonalDataAnalyticsDecorator(new PersonalData(properties, new PersonalPropertiesStorage(), new Encoder(Encoder.Version1)), _analytics);
        var gate = new PrivacyGate(() => null, () => "US");
        var controller = new PersonalDataUpdateController(data, properties, new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null), gate);

        controller.Update();
        Assert.Single(_analytics.Events);
        controller.Update();
        _tracking.Change();
        Assert.Single(_analytics.Events);

        _record = new PersonalAccountRecord("ext-7", "ann@example.com", "Ann", "Lee", "Ann L", "google");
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
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
        var properties = Properties();
        var data = new PersonalDataAnalyticsDecorator(new PersonalData(properties, new PersonalPropertiesStorage(), new Encoder(Encoder.Version1)), _analytics);
        var gate = new PrivacyGate(() => ScriptedAgeInfoProvider.Shipped(), () => "FR");
        var controller = new PersonalDataUpdateController(data, properties, new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null), gate);

        controller.Update();
        _account.RaiseLoggedIn();
        Assert.Empty(_analytics.Events);
        gate.RecordConsent();
        Assert.Single(_analytics.Events);
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
    }

    private static string Md5(string text) => CorvaneModules.RuntimeTools.Md5Utilities.CreateMd5(text);
}
