/*
 * Describes the level dash score submission; the reply has the same type as the join and
 * reward-status replies.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/level-dash/submit-score" (Device): a <see cref="LevelDashSubmitParameters"/> body, a <see cref="LevelDashResult"/> result.</summary>
public sealed class LevelDashSubmitScoreRequest : CloudRequest<LevelDashResult>
{
    /// <summary>
    /// The score data has to be in the body before construction, since this class has no member for
    /// setting it afterwards.
    /// </summary>
    public LevelDashSubmitScoreRequest(ICloudRequestRunner cloudRequestRunner, LevelDashSubmitParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/level-dash/submit-score";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
