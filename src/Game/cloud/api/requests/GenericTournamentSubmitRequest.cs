using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/generic-tournament/submit" (Device): a <see cref="GenericTournamentSubmitParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class GenericTournamentSubmitRequest : CloudRequest<NullResult>
{
    public GenericTournamentSubmitRequest(ICloudRequestRunner cloudRequestRunner, GenericTournamentSubmitParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/generic-tournament/submit";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
