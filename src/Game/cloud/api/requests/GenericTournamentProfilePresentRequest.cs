using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v3/generic-tournament/present" (Device): a <see cref="GenericTournamentIdParameters"/> body, a <see cref="GenericTournamentProfilePresentResult"/> result.</summary>
public sealed class GenericTournamentProfilePresentRequest : CloudRequest<GenericTournamentProfilePresentResult>
{
    public GenericTournamentProfilePresentRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentIdParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v3/generic-tournament/present";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
