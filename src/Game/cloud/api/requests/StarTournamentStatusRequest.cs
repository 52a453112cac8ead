/*
 * Describes the call that asks for star tournament status, fixing its path, authentication and
 * result type, while the caller supplies the runner, body and priority that the base class
 * receives.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/star-tournament/status" (Device): a <see cref="StarTournamentStatusParameters"/> body, a <see cref="StarTournamentStatusResult"/> result.</summary>
public sealed class StarTournamentStatusRequest : CloudRequest<StarTournamentStatusResult>
{
    public StarTournamentStatusRequest(ICloudRequestRunner cloudRequestRunner, StarTournamentStatusParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path carries its own version, v1 here, whereas the score submission for the same feature
    /// uses v2.
    /// </summary>
    public override string Endpoint => "/game/v1/star-tournament/status";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
