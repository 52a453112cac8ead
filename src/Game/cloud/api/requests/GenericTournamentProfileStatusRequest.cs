using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v3/generic-tournament/status" (Device): a <see cref="GenericTournamentIdParameters"/> body, a <see cref="GenericTournamentProfileStatusResult"/> result.</summary>
public sealed class GenericTournamentProfileStatusRequest : CloudRequest<GenericTournamentProfileStatusResult>
{
    public GenericTournamentProfileStatusRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentIdParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v3/generic-tournament/status";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
