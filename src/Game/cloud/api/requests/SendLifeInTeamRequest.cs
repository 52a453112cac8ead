/*
 * Describes the call for giving a life to a teammate, the counterpart of the request at
 * "/team/v1/lives/request".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/lives/send" (Device): a <see cref="SendLifeInTeamParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class SendLifeInTeamRequest : CloudRequest<NullResult>
{
    public SendLifeInTeamRequest(ICloudRequestRunner cloudRequestRunner, SendLifeInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/lives/send";

    /// <summary>
    /// Asking for lives uses the same Device mode, so both halves of the exchange authenticate
    /// alike.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
