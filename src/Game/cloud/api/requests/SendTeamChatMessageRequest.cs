/*
 * Describes the write side of team chat; the reply has no typed data, so the sent message is not
 * returned through the result.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/chat/send" (Device): a <see cref="SendTeamChatMessageParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class SendTeamChatMessageRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// Reading the chat back takes a separate GetTeamChatRequest with its own parameters.
    /// </summary>
    public SendTeamChatMessageRequest(ICloudRequestRunner cloudRequestRunner, SendTeamChatMessageParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/chat/send";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
