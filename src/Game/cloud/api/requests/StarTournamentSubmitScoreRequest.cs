/*
 * Describes the call that sends a star tournament score; its result type is NullResult, so the
 * declaration gives callers no typed tournament data to read back.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v2/star-tournament/submit-score" (Device): a <see cref="StarTournamentSubmitParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class StarTournamentSubmitScoreRequest : CloudRequest<NullResult>
{
    /// <summary>
    /// Passes all three arguments to the base unchanged; the body is not checked here.
    /// </summary>
    public StarTournamentSubmitScoreRequest(ICloudRequestRunner cloudRequestRunner, StarTournamentSubmitParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v2/star-tournament/submit-score";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
