/*
 * Describes the call that submits to a support conversation, pairing a submit body with a submit
 * result that the caller can read afterwards.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/submit" (Device): a <see cref="UserSupportConversationsSubmitParameters"/> body, a <see cref="UserSupportConversationsSubmitResult"/> result.</summary>
public sealed class UserSupportConversationsSubmitRequest : CloudRequest<UserSupportConversationsSubmitResult>
{
    /// <summary>
    /// The runner and priority are the caller's choice for each instance, while path and
    /// authentication mode are fixed by the overrides below.
    /// </summary>
    public UserSupportConversationsSubmitRequest(ICloudRequestRunner cloudRequestRunner, UserSupportConversationsSubmitParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-support-conversations/submit";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
