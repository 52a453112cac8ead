/*
 * Describes the call that claims the attachments of all support conversations at once, which is
 * why it takes NullParameters instead of a body that selects something.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/claim-all-attachments" (Device): a <see cref="NullParameters"/> body, a <see cref="UserSupportConversationsClaimAllAttachmentsResult"/> result.</summary>
public sealed class UserSupportConversationsClaimAllAttachmentsRequest : CloudRequest<UserSupportConversationsClaimAllAttachmentsResult>
{
    /// <summary>
    /// The single-claim request has its own parameter and result types, so the two are not
    /// interchangeable at the call site even though their paths differ by one word.
    /// </summary>
    public UserSupportConversationsClaimAllAttachmentsRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-support-conversations/claim-all-attachments";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
