/*
 * Describes the call that marks support conversations as read, naming them in the body and
 * expecting no typed data back.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/set-conversation-read" (Device): a <see cref="UserSupportConversationsSetConversationsReadParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UserSupportConversationsSetConversationsReadRequest : CloudRequest<NullResult>
{
    public UserSupportConversationsSetConversationsReadRequest(ICloudRequestRunner cloudRequestRunner, UserSupportConversationsSetConversationsReadParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path says "set-conversation-read" in the singular, whereas the class and its parameters
    /// use the plural; the string is what goes into the address, so don't align it with the class
    /// name.
    /// </summary>
    public override string Endpoint => "/game/v1/user-support-conversations/set-conversation-read";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
