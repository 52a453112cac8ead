/*
 * Describes the chest submission for the social challenge; it shares its result type with the
 * level submission, so both replies can be handled by the same code.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/social-challenge/submitChest" (User): a <see cref="SocialChallengeSubmitChestParameters"/> body, a <see cref="SocialChallengeSubmitResult"/> result.</summary>
public sealed class SocialChallengeSubmitChestRequest : CloudRequest<SocialChallengeSubmitResult>
{
    public SocialChallengeSubmitChestRequest(ICloudRequestRunner cloudRequestRunner, SocialChallengeSubmitChestParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The last segment is camel case while "social-challenge" is hyphenated; keep that spelling
    /// when editing the path.
    /// </summary>
    public override string Endpoint => "/game/v1/social-challenge/submitChest";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
