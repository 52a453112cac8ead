/*
 * Describes the read side of team chat; the write side is the request for "/team/v1/chat/send",
 * which has its own body type and returns no typed data.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/chat/get" (Device): a <see cref="GetTeamChatParameters"/> body, a <see cref="GetTeamChatResult"/> result.</summary>
public sealed class GetTeamChatRequest : CloudRequest<GetTeamChatResult>
{
    public GetTeamChatRequest(ICloudRequestRunner cloudRequestRunner, GetTeamChatParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path is constant, so anything that varies between reads has to travel in the body.
    /// </summary>
    public override string Endpoint => "/team/v1/chat/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
