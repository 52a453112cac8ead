/*
 * Describes the call for leaving a team, with no typed input and no typed data in the reply.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/leave" (Device): a <see cref="NullParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class LeaveTeamRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// No team or member is passed in; taking out a named member goes through
    /// RemoveTeamMemberRequest, which has a body type for it.
    /// </summary>
    public LeaveTeamRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/leave";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
