/*
 * Describes the call that updates a team; the answer is typed NullResult, so it offers callers no
 * typed team data.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/update" (Device): a <see cref="UpdateTeamParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UpdateTeamRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// Nothing is validated or copied here; the body reference goes to the base as given.
    /// </summary>
    public UpdateTeamRequest(ICloudRequestRunner cloudRequestRunner, UpdateTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/update";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
