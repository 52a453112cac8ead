/*
 * Pairs the team inbox count path with its body and result types; the class adds no state of its
 * own and leaves sending to the base class and the runner given to it.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/inbox/get-new-count" (Device): a <see cref="TeamInboxGetNewCountParameters"/> body, a <see cref="TeamInboxGetNewCountResult"/> result.</summary>
public sealed class GetInboxNewItemsCountRequest : CloudRequest<TeamInboxGetNewCountResult>
{
    public GetInboxNewItemsCountRequest(ICloudRequestRunner cloudRequestRunner, TeamInboxGetNewCountParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/inbox/get-new-count";

    /// <summary>
    /// The property shares its name with its type, and C# still resolves the right-hand side to the
    /// type's Device member.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
