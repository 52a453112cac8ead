/*
 * Describes the social challenge status query, separate from the "get" call in path, body type and
 * result type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/social-challenge/status" (User): a <see cref="SocialChallengeStatusParameters"/> body, a <see cref="SocialChallengeStatusResult"/> result.</summary>
public sealed class SocialChallengeStatusRequest : CloudRequest<SocialChallengeStatusResult>
{
    /// <summary>
    /// Takes its own status parameters, not the version parameters that the get and reseat requests
    /// share, so a body cannot be reused between them.
    /// </summary>
    public SocialChallengeStatusRequest(ICloudRequestRunner cloudRequestRunner, SocialChallengeStatusParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/social-challenge/status";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
