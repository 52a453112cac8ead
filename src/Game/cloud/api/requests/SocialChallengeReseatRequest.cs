/*
 * Describes the social challenge reseat call, which accepts the same body type as the plain read
 * but returns its own result type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/social-challenge/reseat" (User): a <see cref="SocialChallengeVersionParameters"/> body, a <see cref="SocialChallengeReseatResult"/> result.</summary>
public sealed class SocialChallengeReseatRequest : CloudRequest<SocialChallengeReseatResult>
{
    public SocialChallengeReseatRequest(ICloudRequestRunner cloudRequestRunner, SocialChallengeVersionParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// With the body type shared, this path and the result type are what separate a reseat from a
    /// read.
    /// </summary>
    public override string Endpoint => "/game/v1/social-challenge/reseat";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
