/*
 * Describes the removal of a team member; the reply has no typed data, so a caller learns nothing
 * about the team from the result.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/remove-member" (Device): a <see cref="RemoveTeamMemberParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class RemoveTeamMemberRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// The member is chosen through the body, unlike LeaveTeamRequest, which takes NullParameters.
    /// </summary>
    public RemoveTeamMemberRequest(ICloudRequestRunner cloudRequestRunner, RemoveTeamMemberParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/remove-member";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
