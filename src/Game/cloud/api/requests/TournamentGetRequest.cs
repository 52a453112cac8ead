/*
 * Describes the call that fetches one tournament, with the parameters object saying which one and
 * the answer typed as TournamentResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/tournament/get" (Device): a <see cref="TournamentReferenceParameters"/> body, a <see cref="TournamentResult"/> result.</summary>
public sealed class TournamentGetRequest : CloudRequest<TournamentResult>
{
    /// <summary>
    /// Takes the same body type as TournamentPresentRequest, so the path and the result type tell
    /// the two calls apart.
    /// </summary>
    public TournamentGetRequest(ICloudRequestRunner cloudRequestRunner, TournamentReferenceParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/tournament/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
