/*
 * Describes the call that claims support conversation attachments chosen by its parameters, in
 * contrast to the claim-all request, which sends NullParameters.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/claim-attachments" (Device): a <see cref="UserSupportConversationsClaimAttachmentsParameters"/> body, a <see cref="UserSupportConversationsClaimAttachmentsResult"/> result.</summary>
public sealed class UserSupportConversationsClaimAttachmentsRequest : CloudRequest<UserSupportConversationsClaimAttachmentsResult>
{
    /// <summary>
    /// The selection travels entirely in requestBody, which is forwarded unchecked; a caller that
    /// wants everything claimed uses UserSupportConversationsClaimAllAttachmentsRequest and its
    /// separate result type.
    /// </summary>
    public UserSupportConversationsClaimAttachmentsRequest(ICloudRequestRunner cloudRequestRunner, UserSupportConversationsClaimAttachmentsParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-support-conversations/claim-attachments";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
