using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/generic-tournament/get-past-unclaimed" (Device): a <see cref="GenericTournamentGetPastUnclaimedParameters"/> body, a <see cref="GenericTournamentStatusResult"/> result.</summary>
public sealed class GenericTournamentGetPastUnclaimedRequest : CloudRequest<GenericTournamentStatusResult>
{
    public GenericTournamentGetPastUnclaimedRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentGetPastUnclaimedParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/generic-tournament/get-past-unclaimed";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
