/*
 * Describes the team leaderboard read, with the base class holding the request behaviour and this
 * class only the endpoint details.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/leaderboard/get" (Device): a <see cref="GetTeamLeaderboardParameters"/> body, a <see cref="GetTeamLeaderboardResult"/> result.</summary>
public sealed class GetTeamLeaderboardRequest : CloudRequest<GetTeamLeaderboardResult>
{
    public GetTeamLeaderboardRequest(ICloudRequestRunner cloudRequestRunner, GetTeamLeaderboardParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/leaderboard/get";

    /// <summary>
    /// Device mode here differs from the general leaderboard requests under
    /// "/game/v1/leaderboards", which use User, so the two are not interchangeable.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
