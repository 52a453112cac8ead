/*
 * Describes the join step of level dash; it shares LevelDashResult with the reward-status and
 * submit-score requests.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/level-dash/join" (Device): a <see cref="LevelDashJoinParameters"/> body, a <see cref="LevelDashResult"/> result.</summary>
public sealed class LevelDashJoinRequest : CloudRequest<LevelDashResult>
{
    /// <summary>
    /// Because the result type is shared, the body type is what distinguishes this call from the
    /// other two at compile time.
    /// </summary>
    public LevelDashJoinRequest(ICloudRequestRunner cloudRequestRunner, LevelDashJoinParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/level-dash/join";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
