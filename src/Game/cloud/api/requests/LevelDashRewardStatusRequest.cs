/*
 * Describes the level dash status query, which yields the same result type as joining and
 * submitting, so one handler can accept all three replies.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/level-dash/reward-status" (Device): a <see cref="LevelDashStatusParameters"/> body, a <see cref="LevelDashResult"/> result.</summary>
public sealed class LevelDashRewardStatusRequest : CloudRequest<LevelDashResult>
{
    /// <summary>
    /// The parameter type is named for status in general, while the path asks for the reward
    /// status.
    /// </summary>
    public LevelDashRewardStatusRequest(ICloudRequestRunner cloudRequestRunner, LevelDashStatusParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/level-dash/reward-status";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
