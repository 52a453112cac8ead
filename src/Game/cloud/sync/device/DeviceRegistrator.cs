using System.Collections;
using CloudSync = CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>
/// Registers the device with the cloud, or updates it, when no device is cached or the hash of its
/// information differs from the one last sent; otherwise it sends nothing. As a None-mode
/// synchronisable its answer applies within the same pass. Main thread, on fibers.
/// </summary>
public sealed class DeviceRegistrator : CloudSync.CloudSynchronizable<DeviceRegistrator.SynchronizationResult>, IDeviceRegistrator
{
    private readonly IRequestFactory _requestFactory;
    private readonly IPersistedStateHandler _state;
    private readonly IDeviceInfoBuilder _infoBuilder;
    private readonly IDeviceInfoHashBuilder _hashBuilder;

    public DeviceRegistrator(IRequestFactory requestFactory, IPersistedStateHandler state, IDeviceInfoBuilder infoBuilder, IDeviceInfoHashBuilder hashBuilder)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _infoBuilder = infoBuilder ?? throw new ArgumentNullException(nameof(infoBuilder));
        _hashBuilder = hashBuilder ?? throw new ArgumentNullException(nameof(hashBuilder));
    }

    /// <summary>What one registration run yields; the JSON names are data names.</summary>
    public sealed class SynchronizationResult
    {
        [JsonSerializable("deviceData")]
        public CreateOrUpdateDeviceResult? DeviceData { get; set; }

        [JsonSerializable("deviceHash")]
        public string? DeviceHash { get; set; }
    }

    public override AuthenticationMode GetAuthenticationMode() => AuthenticationMode.None;

    /// <summary>Adds this registrator to <paramref name="synchronizer"/> with priority 0.</summary>
    public void Register(CloudSync.ICloudSynchronizer synchronizer)
    {
        ArgumentNullException.ThrowIfNull(synchronizer);
        synchronizer.RegisterCloudSynchronizable(this, 0);
    }

    public IEnumerator CreateOrUpdateDevice()
    {
        var result = new EnumeratorResult<SynchronizationResult>();
        yield return Synchronize(result);
        if (result.value is { } data) OnNewData(data);
    }

    protected override IEnumerator Synchronize(EnumeratorResult<SynchronizationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var info = _infoBuilder.BuildDeviceInfo();
        string hash = _hashBuilder.BuildHash(info);
        if (_state.GetCachedDevice() is not null && hash == _state.GetDeviceHash()) yield break;
        var request = _requestFactory.CreateCreateOrUpdateDeviceRequest(new CreateOrUpdateDeviceParameters { Device = info }, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is null || !response.WasSuccessful() || response.GetResult() is not { Device: not null } answer) yield break;
        result.value = new SynchronizationResult { DeviceData = answer, DeviceHash = hash };
    }

    protected override void OnNewData(SynchronizationResult? data)
    {
        if (data?.DeviceData?.Device is not { } device) return;
        _state.SetCachedDevice(new CloudDevice { CloudId = device.Id, CountryCode = device.CountryCode, PushEnabled = device.PushEnabled });
        _state.SetDeviceHash(data.DeviceHash);
    }
}
