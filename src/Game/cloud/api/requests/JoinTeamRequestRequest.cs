/*
 * Describes the call that files a request to join, where the doubled word in the class name
 * separates it from the direct join.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/join/request" (Device): a <see cref="JoinTeamRequestParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class JoinTeamRequestRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// Takes JoinTeamRequestParameters, not the JoinTeamParameters of the direct join, so swapping
    /// the two classes fails to compile.
    /// </summary>
    public JoinTeamRequestRequest(ICloudRequestRunner cloudRequestRunner, JoinTeamRequestParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/join/request";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
