using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/generic-tournament/status" (Device): a <see cref="GenericTournamentIdParameters"/> body, a <see cref="GenericTournamentStatusResult"/> result.</summary>
public sealed class GenericTournamentStatusRequest : CloudRequest<GenericTournamentStatusResult>
{
    public GenericTournamentStatusRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentIdParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/generic-tournament/status";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
