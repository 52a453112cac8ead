/*
 * Describes the write side of the general leaderboards, whose read side is the request for
 * "/game/v1/leaderboards/get".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/leaderboards/submit" (User): a <see cref="LeaderboardSubmitParameters"/> body, a <see cref="LeaderboardSubmitResult"/> result.</summary>
public sealed class LeaderboardsSubmitRequest : CloudRequest<LeaderboardSubmitResult>
{
    /// <summary>
    /// The body and result types say "Leaderboard" in the singular while this class and its path
    /// use the plural, which matters when searching by name.
    /// </summary>
    public LeaderboardsSubmitRequest(ICloudRequestRunner cloudRequestRunner, LeaderboardSubmitParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/leaderboards/submit";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
