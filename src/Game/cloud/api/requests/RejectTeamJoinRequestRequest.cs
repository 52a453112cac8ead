/*
 * Describes the refusal of a request to join, the counterpart to refusing an invite under
 * "/team/v1/invite/reject".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/join/reject" (Device): a <see cref="RespondToTeamJoinRequestParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class RejectTeamJoinRequestRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// Takes the join-request response type, not the invite one, so the two kinds of refusal cannot
    /// be crossed without a compile error.
    /// </summary>
    public RejectTeamJoinRequestRequest(ICloudRequestRunner cloudRequestRunner, RespondToTeamJoinRequestParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/join/reject";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
