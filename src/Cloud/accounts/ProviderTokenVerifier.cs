using AmberLume.Cloud.Identity;

namespace AmberLume.Cloud.Accounts;

/// <summary>
/// The tokens of an account type the cloud's identity provider stands for ("google", "apple"): ID
/// tokens checked here and trusted for nothing else — signed (RS256) by the provider's key, issued by
/// one of the host's own addresses, for one of the type's clients, not expired on the server's clock
/// (nor expired by the test control), of a user whose grant is not revoked (and, for "apple", whose
/// credential is authorized). The subject is the external id. Any thread.
/// </summary>
internal sealed class ProviderTokenVerifier(string accountType, IReadOnlyList<string> audiences, bool credentialMustBeAuthorized, IdentityModule identity, TimeProvider clock,
    Func<IReadOnlyList<string>> issuers) : IExternalTokenVerifier
{
    public const string GoogleType = "google";
    public const string AppleType = "apple";

    /// <summary>"google": the tokens of the browser's client and of the sign-in plug-in's.</summary>
    public static ProviderTokenVerifier Google(IdentityModule identity, TimeProvider clock, Func<IReadOnlyList<string>> issuers) =>
        new(GoogleType, [IdentityModule.ClientId, IdentityModule.PluginClientId], false, identity, clock, issuers);

    /// <summary>"apple": the tokens of the Sign in with Apple client.</summary>
    public static ProviderTokenVerifier Apple(IdentityModule identity, TimeProvider clock, Func<IReadOnlyList<string>> issuers) =>
        new(AppleType, [IdentityModule.AppleClientId], true, identity, clock, issuers);

    public string AccountType => accountType;

    public ExternalIdentity? Verify(string? accessToken)
    {
        if (IdentityTokens.ReadSigned(identity, accessToken, issuers(), audiences) is not { } claims) return null;
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (IdentityTokens.Number(claims, "exp") is not { } exp || exp <= now || (IdentityTokens.Number(claims, "iat") ?? 0) < identity.Control.ExpiredBefore) return null;
        if (IdentityTokens.Text(claims, "sub") is not { Length: > 0 } subject || identity.Users.FindBySubject(subject) is not { Revoked: false } user) return null;
        if (credentialMustBeAuthorized && user.CredentialState != CredentialStates.Authorized) return null;
        return new ExternalIdentity(subject, user.DisplayName, []);
    }
}
