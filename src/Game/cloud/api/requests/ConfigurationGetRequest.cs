using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v3/configuration/get" (Device): a <see cref="ConfigurationGetParameters"/> body, a <see cref="ConfigurationGetResult"/> result.</summary>
public sealed class ConfigurationGetRequest : CloudRequest<ConfigurationGetResult>
{
    public ConfigurationGetRequest(ICloudRequestRunner cloudRequestRunner, ConfigurationGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v3/configuration/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
