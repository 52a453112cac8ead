/*
 * Describes the call for asking a team for lives; the matching reply from a teammate goes through
 * "/team/v1/lives/send".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/lives/request" (Device): a <see cref="RequestLivesInTeamParameters"/> body, a <see cref="RequestLivesInTeamResult"/> result.</summary>
public sealed class RequestLivesInTeamRequest : CloudRequest<RequestLivesInTeamResult>
{
    /// <summary>
    /// Unlike sending a life, which returns NullResult, this call has a result type of its own for
    /// the caller to read.
    /// </summary>
    public RequestLivesInTeamRequest(ICloudRequestRunner cloudRequestRunner, RequestLivesInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/lives/request";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
