/*
 * Describes the level rating read as a fixed path plus typed body and result, with the request
 * behaviour inherited from the base.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/level-rating/get" (Device): a <see cref="LevelRatingGetParameters"/> body, a <see cref="LevelRatingGetResult"/> result.</summary>
public sealed class LevelRatingGetRequest : CloudRequest<LevelRatingGetResult>
{
    /// <summary>
    /// Which rating is wanted can only be expressed through the body, because the path is the same
    /// for each instance.
    /// </summary>
    public LevelRatingGetRequest(ICloudRequestRunner cloudRequestRunner, LevelRatingGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/level-rating/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
