/*
 * Checks how the game registers its device with the cloud: what is sent, when an unchanged device
 * is left alone, and what other modules see of the cached answer. Build() wires a
 * DeviceRegistrator over the persisted record, the fake system information, language and push
 * settings, and a scripted request factory. Register() runs one registration to its end, after
 * which the tests compare the bodies sent with the stored text. The last tests follow the cached
 * device into the authentication providers, the targeting parameters and a full synchronizer pass.
 */
using System.Reflection;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.DeviceSynchronization;
using PersistedState = CorvaneModules.DeviceSynchronization.PersistedState;
using PersistedStateHandler = CorvaneModules.DeviceSynchronization.PersistedStateHandler;
using CorvaneModules.Localization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>Device information with a uid, type and store a test sets; every other answer is a default.</summary>
public class DeviceSystemInfo : DispatchProxy
{
    public string Uid { get; set; } = "device-uid-1";

    /// <summary>
    /// The generated proxy both implements ISystemInfo and derives from this class, so the two
    /// returned references are one object: setting Uid on Script changes what Info answers.
    /// </summary>
    public static (ISystemInfo Info, DeviceSystemInfo Script) Create()
    {
        var info = DispatchProxy.Create<ISystemInfo, DeviceSystemInfo>();
        return (info, (DeviceSystemInfo)(object)info);
    }

    /// <summary>
    /// Members without a scripted value answer a boxed default such as 0 or false for value types,
    /// and null for reference types.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
    {
        nameof(ISystemInfo.GetDeviceId) => Uid,
        nameof(ISystemInfo.GetDeviceType) => "Android",
        nameof(ISystemInfo.GetStore) => "google",
        _ => targetMethod.ReturnType.IsValueType ? Activator.CreateInstance(targetMethod.ReturnType) : null,
    };
}

internal sealed class FixedLanguage : IApplicationQuery
{
#pragma warning disable IDE1006 // the engine's spelling of these members
    public bool isPlaying => true;

    public bool isEditor => false;

    public SystemLanguage systemLanguage { get; set; } = SystemLanguage.English;
#pragma warning restore IDE1006
}

internal sealed class SettablePush : IPushNotification
{
    public string PlayerId { get; set; } = string.Empty;

    /// <summary>
    /// Subscriptions are dropped, so code under test can attach a handler but no notification ever
    /// reaches it.
    /// </summary>
    public event Action<CorvaneModules.PushNotifications.PushNotificationData> PushNotificationReceived
    {
        add { }
        remove { }
    }

    public string GetPlayerId() => PlayerId;

    public bool ShouldAskForPermission() => false;

    /// <summary>
    /// Follows PlayerId: the initial empty id means not registered, and setting one such as
    /// "push-7" turns this true.
    /// </summary>
    public bool IsRegisteredForNotifications() => PlayerId.Length > 0;

    public void RegisterForPush()
    {
    }

    public void RegisterTagsProvider(CorvaneModules.PushNotifications.IPushTagProvider provider)
    {
    }

    public void EnableSubscription()
    {
    }

    public void DisableSubscription()
    {
    }
}

public sealed class DeviceRegistrationTests
{
    private const string Method = nameof(IRequestFactory.CreateCreateOrUpdateDeviceRequest);

    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly (ISystemInfo Info, DeviceSystemInfo Script) _system = DeviceSystemInfo.Create();
    private readonly FixedLanguage _language = new();
    private readonly SettablePush _push = new();
    /// <summary>
    /// Outlives the objects made by Build, so a second Build finds the record the first one wrote,
    /// as a restarted game would.
    /// </summary>
    private readonly MemoryStorage<PersistedState> _stored = new();
    private readonly AuthenticationProviderRepository _providers = new();
    private readonly TargetingParametersHandler _targeting = new();
    private readonly CloudSynchronizableRegistry _registry = new();
    /// <summary>
    /// Assigned by Build, which the constructor calls, so it is set before any test body runs.
    /// </summary>
    private PersistedStateHandler _state = null!;
    private DeviceRegistrator _registrator = null!;

    public DeviceRegistrationTests() => Build();

    /// <summary>The module over the stored record, as a start of the game makes it.</summary>
    private void Build()
    {
        // Replaces the handler and the registrator only. A provider made earlier would still hold
        // the previous handler, so a test that rebuilds has to create its providers afterwards.
        _state = new PersistedStateHandler(_stored);
        var info = new DeviceInfoBuilder(_system.Info, _language, _state, _push);
        _registrator = new DeviceRegistrator(_cloud.Factory, _state, info, new DeviceInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider()));
    }

    private static CreateOrUpdateDeviceResult Answer(bool push = true, string country = "US") =>
        new() { Device = new CloudDeviceDTO { Id = "cloud-1", InstallId = "install-1", PushEnabled = push, CountryCode = country } };

    private void Register() => new Fiber(_registrator.CreateOrUpdateDevice(), FiberBucket.Manual).StepUntilTerminated();

    /// <summary>
    /// Null when nothing was sent; otherwise the device in the newest request body.
    /// </summary>
    private LocalDeviceInfoDTO? LastSent() => _cloud.Script.Sent.Count == 0 ? null : ((CreateOrUpdateDeviceParameters)_cloud.Script.Sent[^1].Body).Device;

    [Fact]
    public void TheHashIsTheSha1OfTheSentValuesAndTheFormatVersion()
    {
        // The same digest appears as deviceHash in the stored record of the next test, so a change
        // to the hashed values, their order or their format shows up in both.
        var hash = new DeviceInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider());
        var info = new LocalDeviceInfoDTO { Uid = "device-uid-1", Type = "Android", Store = "google", SystemLanguage = "English", PushEnabled = true, GameThriveId = "" };
        Assert.Equal("aa0c840884c51253873071d13735f21fe91c0b89", hash.BuildHash(info));
        // A missing push id and an empty one have to hash alike, otherwise switching between them
        // would count as a changed device.
        info.GameThriveId = null;
        Assert.Equal("aa0c840884c51253873071d13735f21fe91c0b89", hash.BuildHash(info));
    }

    [Fact]
    public void AFreshInstallSendsPushTrueAndKeepsTheAnswerThenUnchangedInformationSendsNothing()
    {
        _cloud.Script.Answer(Method, 0, Answer(country: "SE"));
        Register();

        var sent = LastSent()!;
        // With no cached device there is no push flag to take over, and the first request says
        // true.
        Assert.True(sent.PushEnabled);
        Assert.Equal(("device-uid-1", "Android", "google", "English", ""), (sent.Uid, sent.Type, sent.Store, sent.SystemLanguage, sent.GameThriveId));
        // The exact stored text is the format a later start has to read. The install id from the
        // answer is not part of it, while the hash of the sent values is.
        Assert.Equal("""{"cloudDevice":{"_id":"cloud-1","pushEnabled":true,"countryCode":"SE"},"deviceHash":"aa0c840884c51253873071d13735f21fe91c0b89"}""", _stored.Text);

        // A restart reads the same record: nothing changed, nothing is sent.
        Build();
        // The scripted answer is still available here, so an unwanted request would succeed and
        // show up as a second entry rather than as an exception.
        Register();
        Assert.Single(_cloud.Script.Sent);
    }

    [Theory]
    [InlineData("push answered off")]
    [InlineData("language")]
    [InlineData("push id")]
    [InlineData("reset")]
    public void AChangedValueOrAResetSendsTheDeviceAgain(string change)
    {
        // The service keeps its own push flag: it answers off to a device that sent on.
        _cloud.Script.Answer(Method, 0, Answer(push: change != "push answered off"));
        Register();
        // "push answered off" has no case because the first answer already made the change. The
        // device sent true and the service kept false, so the next information is built with
        // false, its hash differs from the stored one, and the device is sent again.
        switch (change)
        {
            case "language": _language.systemLanguage = SystemLanguage.German; break;
            case "push id": _push.PlayerId = "push-7"; break;
            // No value changes here; the device goes out again only because the cached record is
            // gone.
            case "reset": _state.ResetDevice(); break;
        }

        Register();

        Assert.Equal(2, _cloud.Script.Sent.Count);
        var again = LastSent()!;
        Assert.Equal(change != "push answered off", again.PushEnabled);
        Assert.Equal(change == "language" ? "German" : "English", again.SystemLanguage);
        Assert.Equal(change == "push id" ? "push-7" : "", again.GameThriveId);
        // A third run has to stay silent, which shows that the second answer was stored with the
        // hash of the new values and that the push flag does not bounce between the two sides.
        Register();
        Assert.Equal(2, _cloud.Script.Sent.Count);
    }

    [Theory]
    [InlineData(-10000)]
    [InlineData(-10)]
    [InlineData(0)] // successful, but without a device record
    public void AnUnsuccessfulAnswerStoresNothingAndTheNextRunSendsAgain(int returnCode)
    {
        // Code 0 comes with a result whose Device is null, the negative codes with no result at
        // all; the registrator has to treat both as a failure.
        _cloud.Script.Answer(Method, returnCode, returnCode == 0 ? new CreateOrUpdateDeviceResult() : null);
        Register();
        Assert.False(_state.HasValidDevice());
        // Not even the hash may be written. A stored hash without a device could make the next run
        // believe that the information had already been accepted.
        Assert.Null(_stored.Text);
        Register();
        Assert.Equal(2, _cloud.Script.Sent.Count);
    }

    [Fact]
    public void TheProvidersAndTheCountryFollowTheCachedDevice()
    {
        var info = new DeviceInfoBuilder(_system.Info, _language, _state, _push);
        var device = new DeviceAuthenticationProvider(_state, info, _providers);
        // Takes no state handler, unlike the device provider, so it is available before any
        // registration and can be used to make the first one.
        var registration = new DeviceRegistrationAuthenticationProvider(info, _providers);
        // Created for its effect on the targeting handler, so the reference itself is not needed.
        _ = new DeviceTargetingParametersProvider(_state, _targeting);

        Assert.False(device.IsAvailable());
        Assert.True(registration.IsAvailable());
        Assert.Equal("device-uid-1", registration.GetSecretPart());
        Assert.False(_targeting.GetTargetingParameters().ContainsKey("countryCode"));

        _cloud.Script.Answer(Method, 0, Answer(country: "BR"));
        Register();
        // The test never registers the provider itself; finding it here shows that its constructor
        // put it into the repository.
        Assert.True(_providers.GetAuthenticationProvider(AuthenticationMode.Device).IsAvailable());
        Assert.Equal("device-uid-1", device.GetSecretPart());
        Assert.Equal("BR", _targeting.GetTargetingParameters()["countryCode"]);

        // A reset withdraws both the authentication and the country at once, so neither may keep
        // its own copy of the device.
        _state.ResetDevice();
        Assert.False(device.IsAvailable());
        Assert.False(_targeting.GetTargetingParameters().ContainsKey("countryCode"));
    }

    [Fact]
    public void AsASynchronisableItRunsFirstAndAppliesWithinThePass()
    {
        var journal = new List<string>();
        var info = new DeviceInfoBuilder(_system.Info, _language, _state, _push);
        _ = new DeviceAuthenticationProvider(_state, info, _providers);
        var synchronizer = new CloudSynchronizer(_registry, new SynchronizedDataRepository(new DataContainer()), _providers, new CloudCloudSynchronizableSorter(_registry), new SwitchableNetwork());
        // This entry needs device authentication, which is unavailable until a device is cached.
        // It is registered before the registrator, so it can only run in this pass if the
        // synchronizer puts the registrator first and applies its answer before going on.
        synchronizer.RegisterCloudSynchronizable(new DeviceEntry(journal, SynchronizationFrequency.Resume), 10);
        _registrator.Register(synchronizer);
        _cloud.Script.Answer(Method, 0, Answer());

        var result = new EnumeratorResult<bool>();
        // The pass is a new session because the registrator reports the NewSession frequency.
        new Fiber(synchronizer.Synchronize(result, true), FiberBucket.Manual).StepUntilTerminated();

        Assert.Equal(AuthenticationMode.None, ((ICloudSynchronizable)_registrator).GetAuthenticationMode());
        Assert.Equal(SynchronizationFrequency.NewSession, ((ICloudSynchronizable)_registrator).GetSynchronizationFrequency());
        // The journal entry is the proof of order: had the device been stored only after the pass,
        // the provider would have been unavailable and this entry skipped.
        Assert.Equal(["sync DeviceEntry"], journal);
        Assert.True(_state.HasValidDevice());
    }
}
