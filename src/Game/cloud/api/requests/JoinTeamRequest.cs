/*
 * Describes the direct join call, as opposed to JoinTeamRequestRequest, which posts to the longer
 * "/team/v1/join/request" path.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/join" (Device): a <see cref="JoinTeamParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class JoinTeamRequest : CloudRequest<NullResult>
{
    public JoinTeamRequest(ICloudRequestRunner cloudRequestRunner, JoinTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/join";

    /// <summary>
    /// Same mode as the leave and join-request calls, so the membership calls share one kind of
    /// authentication.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
