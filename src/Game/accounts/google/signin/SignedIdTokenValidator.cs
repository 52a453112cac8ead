using System.Security.Claims;
using Duende.IdentityModel.OidcClient;
using Duende.IdentityModel.OidcClient.Results;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// Checks an ID token as the bridge receives it: its signature by one of the provider's published keys,
/// its issuer, its audience (the client), its lifetime and, after an authorization, the nonce it was asked with.
/// </summary>
internal sealed class SignedIdTokenValidator(string? expectedNonce) : IIdentityTokenValidator
{
    public async Task<IdentityTokenValidationResult> ValidateAsync(string identityToken, OidcClientOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var keys = new JsonWebKeySet(System.Text.Json.JsonSerializer.Serialize(options.ProviderInformation.KeySet)).GetSigningKeys();
        var parameters = new TokenValidationParameters
        {
            ValidIssuer = options.ProviderInformation.IssuerName, ValidAudience = options.ClientId, IssuerSigningKeys = keys, ValidateLifetime = true,
            ClockSkew = TimeSpan.FromMinutes(1), NameClaimType = "name", RequireSignedTokens = true,
        };
        var result = await new JsonWebTokenHandler().ValidateTokenAsync(identityToken, parameters).ConfigureAwait(false);
        if (!result.IsValid) return new IdentityTokenValidationResult { Error = "invalid_id_token: " + (result.Exception?.GetType().Name ?? "not valid") };
        var principal = new ClaimsPrincipal(result.ClaimsIdentity);
        if (expectedNonce is not null && principal.FindFirst("nonce")?.Value != expectedNonce)
            return new IdentityTokenValidationResult { Error = "invalid_id_token: the nonce does not match" };
        return new IdentityTokenValidationResult { User = principal, SignatureAlgorithm = (result.SecurityToken as JsonWebToken)?.Alg };
    }
}
