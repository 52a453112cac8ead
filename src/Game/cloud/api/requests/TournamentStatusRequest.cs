/*
 * Describes the call that asks for tournament status without naming a tournament, since its body
 * type is NullParameters.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/tournament/status" (Device): a <see cref="NullParameters"/> body, a <see cref="TournamentResult"/> result.</summary>
public sealed class TournamentStatusRequest : CloudRequest<TournamentResult>
{
    /// <summary>
    /// The body parameter stays in the signature even with nothing to specify, because the base
    /// constructor takes a body argument.
    /// </summary>
    public TournamentStatusRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/tournament/status";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
