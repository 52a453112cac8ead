/*
 * Describes the call that asks the server to generate a partial upload request, sending no typed
 * parameters and receiving the generated details as a typed result.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-support-conversations/generate-partial-upload-request" (Device): a <see cref="NullParameters"/> body, a <see cref="UserSupportConversationsGeneratePartialUploadRequestResult"/> result.</summary>
public sealed class UserSupportConversationsGeneratePartialUploadRequestRequest : CloudRequest<UserSupportConversationsGeneratePartialUploadRequestResult>
{
    /// <summary>
    /// The doubled "Request" in the name is deliberate to read: the first belongs to the thing
    /// generated, the second marks this class as a request, and the result type carries just the
    /// first.
    /// </summary>
    public UserSupportConversationsGeneratePartialUploadRequestRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-support-conversations/generate-partial-upload-request";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
