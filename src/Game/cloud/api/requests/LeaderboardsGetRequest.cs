/*
 * Describes the general leaderboard read, kept apart from the team leaderboard requests by its
 * "/game" path and its own body and result types.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/leaderboards/get" (User): a <see cref="LeaderboardsGetParameters"/> body, a <see cref="LeaderboardsGetResult"/> result.</summary>
public sealed class LeaderboardsGetRequest : CloudRequest<LeaderboardsGetResult>
{
    public LeaderboardsGetRequest(ICloudRequestRunner cloudRequestRunner, LeaderboardsGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/leaderboards/get";

    /// <summary>
    /// User, unlike the team leaderboard requests, which use Device; the submit request for the
    /// same leaderboards matches this one.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
