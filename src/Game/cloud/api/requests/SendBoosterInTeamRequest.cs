/*
 * Describes the first-version call for giving a booster to a teammate, answering what
 * "/team/v1/helps/request" asks for.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/helps/send" (Device): a <see cref="SendBoosterInTeamParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class SendBoosterInTeamRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// Returns NullResult, whereas the tier version returns RequestBoostersInTeamResult, so moving
    /// callers between them changes what they receive.
    /// </summary>
    public SendBoosterInTeamRequest(ICloudRequestRunner cloudRequestRunner, SendBoosterInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/helps/send";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
