/*
 * Describes the tournament "present" call, which takes a tournament reference as its body and has
 * a result type of its own rather than the shared TournamentResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/tournament/present" (Device): a <see cref="TournamentReferenceParameters"/> body, a <see cref="TournamentPresentResult"/> result.</summary>
public sealed class TournamentPresentRequest : CloudRequest<TournamentPresentResult>
{
    public TournamentPresentRequest(ICloudRequestRunner cloudRequestRunner, TournamentReferenceParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// Differs from the get call's path in the last segment, while the body type is the same.
    /// </summary>
    public override string Endpoint => "/game/v1/tournament/present";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
