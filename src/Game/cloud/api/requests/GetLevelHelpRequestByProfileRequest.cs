/*
 * Describes the level-help lookup as a fixed path and authentication mode over the shared request
 * base, which receives the runner, body and priority.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/level-help/get-by-profile" (Device): a <see cref="NullParameters"/> body, a <see cref="GetLevelHelpRequestByProfileResult"/> result.</summary>
public sealed class GetLevelHelpRequestByProfileRequest : CloudRequest<GetLevelHelpRequestByProfileResult>
{
    /// <summary>
    /// Despite the "by-profile" in the path, no argument here names a profile; the body type is
    /// NullParameters, so a caller cannot select one.
    /// </summary>
    public GetLevelHelpRequestByProfileRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/level-help/get-by-profile";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
