/*
 * Describes the call that joins a tournament and types the answer as TournamentResult, the same
 * type the get, status and submit calls use.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/tournament/join" (Device): a <see cref="TournamentJoinParameters"/> body, a <see cref="TournamentResult"/> result.</summary>
public sealed class TournamentJoinRequest : CloudRequest<TournamentResult>
{
    /// <summary>
    /// The join-specific body type makes the compiler reject a plain TournamentReferenceParameters
    /// unless it converts to it.
    /// </summary>
    public TournamentJoinRequest(ICloudRequestRunner cloudRequestRunner, TournamentJoinParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/tournament/join";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
