/*
 * Describes a leaderboard read distinct from the one at "/team/v1/leaderboard/get", with separate
 * body and result types so the two cannot be mixed up by a caller.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/profile-leaderboard/get" (Device): a <see cref="GetTeamUserLeaderboardParameters"/> body, a <see cref="GetTeamUserLeaderboardResult"/> result.</summary>
public sealed class GetTeamUserLeaderboardRequest : CloudRequest<GetTeamUserLeaderboardResult>
{
    public GetTeamUserLeaderboardRequest(ICloudRequestRunner cloudRequestRunner, GetTeamUserLeaderboardParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path says "profile-leaderboard" where the class name says user leaderboard; search for
    /// both when tracing this call.
    /// </summary>
    public override string Endpoint => "/team/v1/profile-leaderboard/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
