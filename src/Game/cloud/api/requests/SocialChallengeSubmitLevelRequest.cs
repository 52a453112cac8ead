/*
 * Describes the level submission for the social challenge, the sibling of the chest submission
 * with the same result type and a different body type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/social-challenge/submitLevel" (User): a <see cref="SocialChallengeSubmitLevelParameters"/> body, a <see cref="SocialChallengeSubmitResult"/> result.</summary>
public sealed class SocialChallengeSubmitLevelRequest : CloudRequest<SocialChallengeSubmitResult>
{
    /// <summary>
    /// The separate body types stop level data from being posted to the chest endpoint, which the
    /// shared result type alone would not prevent.
    /// </summary>
    public SocialChallengeSubmitLevelRequest(ICloudRequestRunner cloudRequestRunner, SocialChallengeSubmitLevelParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/social-challenge/submitLevel";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
