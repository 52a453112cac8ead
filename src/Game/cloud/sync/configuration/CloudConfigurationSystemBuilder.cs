/*
 * Wires the configuration download into the cloud synchroniser. The constructor only checks and
 * stores its five collaborators; Build makes a downloader over three of them, joins it with the
 * update controller in a ConfigurationSynchronizer and registers that. From then on the
 * synchroniser drives the downloads, and the returned system carries nothing.
 */
using CorvaneModules.CloudSynchronization;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.Foundation;

namespace CorvaneModules.CloudConfiguration;

/// <summary>Composes the configuration download and registers it with the synchroniser at priority 10, first of the Device entries.</summary>
public sealed class CloudConfigurationSystemBuilder : ISystemBuilder
{
    /// <summary>
    /// The device registrator enters with 0 in mode None, while this entry runs in Device mode,
    /// whose authentication provider is available only once a device is cached.
    /// </summary>
    public const int Priority = 10;

    private readonly ICloudSynchronizer _synchronizer;
    private readonly IRequestFactory _requestFactory;
    private readonly ITargetingParametersHandler _targeting;
    private readonly IConfigurationRepository _repository;
    private readonly IConfigurationUpdateController _updateController;

    public CloudConfigurationSystemBuilder(ICloudSynchronizer cloudSynchronizer, IRequestFactory requestFactory, ITargetingParametersHandler targetingParametersHandler,
        IConfigurationRepository configurationRepository, IConfigurationUpdateController configurationUpdateController)
    {
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _targeting = targetingParametersHandler ?? throw new ArgumentNullException(nameof(targetingParametersHandler));
        _repository = configurationRepository ?? throw new ArgumentNullException(nameof(configurationRepository));
        _updateController = configurationUpdateController ?? throw new ArgumentNullException(nameof(configurationUpdateController));
    }

    public ISystem Build()
    {
        var downloader = new ConfigurationDownloader(_requestFactory, _repository, _targeting);
        // This registration is what keeps the downloader and its synchroniser entry reachable,
        // since the system returned below refers to neither.
        _synchronizer.RegisterCloudSynchronizable(new ConfigurationSynchronizer(_updateController, downloader), Priority);
        return new CloudConfigurationSystem();
    }

    public Type GetSystemType() => typeof(CloudConfigurationSystem);
}
