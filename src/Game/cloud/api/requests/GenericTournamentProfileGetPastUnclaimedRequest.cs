using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v3/generic-tournament/get-past-unclaimed" (Device): a <see cref="GenericTournamentGetPastUnclaimedParameters"/> body, a <see cref="GenericTournamentProfileStatusResult"/> result.</summary>
public sealed class GenericTournamentProfileGetPastUnclaimedRequest : CloudRequest<GenericTournamentProfileStatusResult>
{
    public GenericTournamentProfileGetPastUnclaimedRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentGetPastUnclaimedParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v3/generic-tournament/get-past-unclaimed";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
