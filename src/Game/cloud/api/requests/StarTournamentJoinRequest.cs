/*
 * Describes the star tournament join call, which replies with a status result and not with a type
 * specific to joining.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v2/star-tournament/join" (Device): a <see cref="StarTournamentJoinParameters"/> body, a <see cref="StarTournamentStatusResult"/> result.</summary>
public sealed class StarTournamentJoinRequest : CloudRequest<StarTournamentStatusResult>
{
    public StarTournamentJoinRequest(ICloudRequestRunner cloudRequestRunner, StarTournamentJoinParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// Joining is on "v2" while the present request stays on "v1", so the two star tournament paths
    /// do not share a prefix.
    /// </summary>
    public override string Endpoint => "/game/v2/star-tournament/join";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
