/*
 * Describes the call that uses an item from the profile inbox, with the item details in the body
 * and NullResult as the answer type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/profile/v1/inbox/useItem" (Device): a <see cref="InboxUseItemParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UseProfileInboxItemRequest : CloudRequest<NullResult>
{
    public UseProfileInboxItemRequest(ICloudRequestRunner cloudRequestRunner, InboxUseItemParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The last segment is camel case, "useItem", unlike the hyphenated paths of other requests;
    /// keep its exact spelling.
    /// </summary>
    public override string Endpoint => "/profile/v1/inbox/useItem";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
