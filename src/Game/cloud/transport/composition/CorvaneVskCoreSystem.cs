/*
 * Holds the parts of the built cloud pipeline that other modules may use, as read-only references
 * set once in the constructor. It does no work of its own. Several fields can refer to one object
 * seen through different interfaces, as the builder passes its interceptor for two of them, so
 * replacing one part means looking at the other uses of the same object.
 */
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestInterception;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.Foundation;

namespace CorvaneModules.CorvaneCloud.GameWebServiceRequest;

/// <summary>What the cloud pipeline offers other modules.</summary>
public sealed class CorvaneVskCoreSystem : ISystem
{
    public readonly IContextDecorator contextDecorator;
    public readonly ICloudResponseEvents cloudResponseEvents;
    public readonly IAuthenticationProviderRepository authenticationProviderRepository;
    public readonly ITargetingParametersHandler targetingParametersHandler;
    /// <summary>
    /// The builder passes the persisted state here, the same object that supplies the nonce.
    /// </summary>
    public readonly IServerInformation serverInformation;
    public readonly IRequestMetaDataDecoratorRegistry requestMetaDataDecoratorRegistry;
    /// <summary>
    /// The builder passes the interceptor, not the bare runner, so calls made through this field
    /// enter there.
    /// </summary>
    public readonly ICloudRequestRunner cloudRequestRunner;
    public readonly IDeviceRegistratorPropertyInjector deviceRegistratorPropertyInjector;
    /// <summary>
    /// Null when the constructor gets none, so a reader has to allow for that.
    /// </summary>
    public readonly ICloudTransportEvents? cloudTransportEvents;

    public CorvaneVskCoreSystem(IContextDecorator contextDecorator, ICloudResponseEvents cloudResponseEvents, IAuthenticationProviderRepository authenticationProviderRepository,
        ITargetingParametersHandler targetingParametersHandler, IServerInformation serverInformation, IRequestMetaDataDecoratorRegistry requestMetaDataDecoratorRegistry,
        ICloudRequestRunner cloudRequestRunner, IDeviceRegistratorPropertyInjector deviceRegistratorPropertyInjector, ICloudTransportEvents? cloudTransportEvents = null)
    {
        this.contextDecorator = contextDecorator;
        this.cloudResponseEvents = cloudResponseEvents;
        this.authenticationProviderRepository = authenticationProviderRepository;
        this.targetingParametersHandler = targetingParametersHandler;
        this.serverInformation = serverInformation;
        this.requestMetaDataDecoratorRegistry = requestMetaDataDecoratorRegistry;
        this.cloudRequestRunner = cloudRequestRunner;
        this.deviceRegistratorPropertyInjector = deviceRegistratorPropertyInjector;
        this.cloudTransportEvents = cloudTransportEvents;
    }
}
