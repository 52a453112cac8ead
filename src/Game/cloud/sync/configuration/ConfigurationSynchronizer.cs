using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;

namespace CorvaneModules.CloudConfiguration;

/// <summary>
/// The configuration download at every sync point once the device is registered; a new document
/// waits in the synchroniser until delivery, then goes to the configuration store, which checks it
/// and raises its configuration-updated event.
/// </summary>
public sealed class ConfigurationSynchronizer(IConfigurationUpdateController updateController, IConfigurationDownloader downloader) : ICloudSynchronizable
{
    private readonly IConfigurationUpdateController _updateController = updateController ?? throw new ArgumentNullException(nameof(updateController));
    private readonly IConfigurationDownloader _downloader = downloader ?? throw new ArgumentNullException(nameof(downloader));

    public AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

    public SynchronizationFrequency GetSynchronizationFrequency() => SynchronizationFrequency.Resume;

    public IEnumerator Synchronize(EnumeratorResult<object> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var download = new EnumeratorResult<ConfigurationGetResult>();
        yield return _downloader.Download(download);
        if (download.value?.Configuration is { } configuration) result.value = configuration;
    }

    /// <exception cref="InvalidCastException"><paramref name="data"/> is not a configuration table.</exception>
    public void OnNewData(object? data)
    {
        if (data is null) return;
        _updateController.UpdateRepository((System.Collections.Hashtable)data);
    }
}
