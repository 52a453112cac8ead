using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/generic-tournament/join" (Device): a <see cref="GenericTournamentJoinParameters"/> body, a <see cref="GenericTournamentStatusResult"/> result.</summary>
public sealed class GenericTournamentJoinRequest : CloudRequest<GenericTournamentStatusResult>
{
    public GenericTournamentJoinRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentJoinParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/generic-tournament/join";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
