/*
 * Describes the refusal of a team invite; the invites themselves are listed by the request for
 * "/team/v1/invite/get".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/invite/reject" (Device): a <see cref="RespondToTeamInviteParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class RejectInviteToTeamRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// The body type is named for responding in general, so the refusal is expressed by the
    /// endpoint and not by this type's name.
    /// </summary>
    public RejectInviteToTeamRequest(ICloudRequestRunner cloudRequestRunner, RespondToTeamInviteParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/invite/reject";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
