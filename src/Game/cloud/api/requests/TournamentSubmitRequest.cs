/*
 * Describes the call that submits to a tournament and gets a TournamentResult back, unlike the
 * star tournament submission, which is typed NullResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/tournament/submit" (Device): a <see cref="TournamentSubmitParameters"/> body, a <see cref="TournamentResult"/> result.</summary>
public sealed class TournamentSubmitRequest : CloudRequest<TournamentResult>
{
    public TournamentSubmitRequest(ICloudRequestRunner cloudRequestRunner, TournamentSubmitParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// This path is v1 and ends in "submit"; the star tournament counterpart is v2 and ends in
    /// "submit-score".
    /// </summary>
    public override string Endpoint => "/game/v1/tournament/submit";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
