/*
 * Describes the star tournament "present" call, which takes the status parameters as its body but
 * returns a result type of its own.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/star-tournament/present" (Device): a <see cref="StarTournamentStatusParameters"/> body, a <see cref="StarTournamentPresentResult"/> result.</summary>
public sealed class StarTournamentPresentRequest : CloudRequest<StarTournamentPresentResult>
{
    /// <summary>
    /// The body type is named for status and not for this endpoint, so a change to that type for
    /// another use would also reach this call.
    /// </summary>
    public StarTournamentPresentRequest(ICloudRequestRunner cloudRequestRunner, StarTournamentStatusParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/star-tournament/present";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
