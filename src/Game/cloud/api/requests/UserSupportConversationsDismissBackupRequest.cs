/*
 * Describes the call that dismisses a support backup, identified through a
 * UserSupportBackupParameters body, with NullResult as the answer type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/dismiss-backup" (Device): a <see cref="UserSupportBackupParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UserSupportConversationsDismissBackupRequest : CloudRequest<NullResult>
{
    public UserSupportConversationsDismissBackupRequest(ICloudRequestRunner cloudRequestRunner, UserSupportBackupParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path is under the support conversations group, while the body type is named for the
    /// backup and not for a conversation.
    /// </summary>
    public override string Endpoint => "/game/v1/user-support-conversations/dismiss-backup";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
