/*
 * Describes the read of a single team endpoint by combining a fixed path with a typed body and
 * result.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/get" (Device): a <see cref="GetTeamParameters"/> body, a <see cref="GetTeamResult"/> result.</summary>
public sealed class GetTeamRequest : CloudRequest<GetTeamResult>
{
    /// <summary>
    /// The base type argument fixes only the result; this parameter type is what ties
    /// GetTeamParameters to the endpoint at compile time.
    /// </summary>
    public GetTeamRequest(ICloudRequestRunner cloudRequestRunner, GetTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
