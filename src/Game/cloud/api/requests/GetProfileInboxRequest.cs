/*
 * Describes the read of the profile inbox, which is separate from the team inbox whose new count
 * is fetched under "/team/v1/inbox".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/profile/v1/inbox/get" (Device): a <see cref="NullParameters"/> body, a <see cref="InboxGetResult"/> result.</summary>
public sealed class GetProfileInboxRequest : CloudRequest<InboxGetResult>
{
    /// <summary>
    /// The body carries no typed inputs, so two instances can differ only in runner, priority and
    /// the NullParameters object passed in.
    /// </summary>
    public GetProfileInboxRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/profile/v1/inbox/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
