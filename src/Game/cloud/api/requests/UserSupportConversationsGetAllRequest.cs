/*
 * Describes the call that gets all support conversations, sending no typed filter and receiving a
 * UserSupportMessagesResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/get-all" (Device): a <see cref="NullParameters"/> body, a <see cref="UserSupportMessagesResult"/> result.</summary>
public sealed class UserSupportConversationsGetAllRequest : CloudRequest<UserSupportMessagesResult>
{
    /// <summary>
    /// The result type is named for messages and not for this request, so search for
    /// UserSupportMessagesResult when following the answer.
    /// </summary>
    public UserSupportConversationsGetAllRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-support-conversations/get-all";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
