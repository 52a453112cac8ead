using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v3/generic-tournament/join" (Device): a <see cref="GenericTournamentJoinParameters"/> body, a <see cref="GenericTournamentProfileStatusResult"/> result.</summary>
public sealed class GenericTournamentProfileJoinRequest : CloudRequest<GenericTournamentProfileStatusResult>
{
    public GenericTournamentProfileJoinRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentJoinParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v3/generic-tournament/join";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
