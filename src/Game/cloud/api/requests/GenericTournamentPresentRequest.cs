using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/generic-tournament/present" (Device): a <see cref="GenericTournamentIdParameters"/> body, a <see cref="GenericTournamentPresentResult"/> result.</summary>
public sealed class GenericTournamentPresentRequest : CloudRequest<GenericTournamentPresentResult>
{
    public GenericTournamentPresentRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentIdParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/generic-tournament/present";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
