/*
 * Describes the tier variant of sending a booster, on the same "v2" path family as the tier
 * booster request.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v2/helps/send" (Device): a <see cref="SendTierBoosterInTeamParameters"/> body, a <see cref="RequestBoostersInTeamResult"/> result.</summary>
public sealed class SendTierBoosterInTeamRequest : CloudRequest<RequestBoostersInTeamResult>
{
    /// <summary>
    /// The result type is the one named for requesting boosters, although this call sends one; code
    /// handling that type can therefore receive replies to either action.
    /// </summary>
    public SendTierBoosterInTeamRequest(ICloudRequestRunner cloudRequestRunner, SendTierBoosterInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v2/helps/send";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
