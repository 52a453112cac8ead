/*
 * Describes the social challenge read, whose body type is shared with the reseat request while the
 * result type is separate.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/social-challenge/get" (User): a <see cref="SocialChallengeVersionParameters"/> body, a <see cref="SocialChallengeGetResult"/> result.</summary>
public sealed class SocialChallengeGetRequest : CloudRequest<SocialChallengeGetResult>
{
    /// <summary>
    /// The same SocialChallengeVersionParameters value fits both constructors, so picking the right
    /// class is what selects a read over a reseat.
    /// </summary>
    public SocialChallengeGetRequest(ICloudRequestRunner cloudRequestRunner, SocialChallengeVersionParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/social-challenge/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
