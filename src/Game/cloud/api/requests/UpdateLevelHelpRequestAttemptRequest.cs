/*
 * Describes the call that updates an attempt on a level-help request, binding the update
 * parameters and their matching result type to one path.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/level-help/attempt-update" (Device): a <see cref="UpdateLevelHelpRequestParameters"/> body, a <see cref="UpdateLevelHelpRequestResult"/> result.</summary>
public sealed class UpdateLevelHelpRequestAttemptRequest : CloudRequest<UpdateLevelHelpRequestResult>
{
    public UpdateLevelHelpRequestAttemptRequest(ICloudRequestRunner cloudRequestRunner, UpdateLevelHelpRequestParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path sits under "/team", not "/game", and its last segment reads "attempt-update", so it
    /// can't be derived from the class name.
    /// </summary>
    public override string Endpoint => "/team/v1/level-help/attempt-update";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
