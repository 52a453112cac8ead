/*
 * Describes the call that checks for unread support conversations, with a result type of its own,
 * so a caller can ask without requesting the messages through the get-all call.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/check-unread" (Device): a <see cref="NullParameters"/> body, a <see cref="UserSupportConversationCheckUnreadResult"/> result.</summary>
public sealed class UserSupportConversationCheckUnreadRequest : CloudRequest<UserSupportConversationCheckUnreadResult>
{
    public UserSupportConversationCheckUnreadRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-support-conversations/check-unread";

    /// <summary>
    /// Device mode, as in the other support conversation requests, and unlike the user-settings
    /// ones, which use User mode.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
