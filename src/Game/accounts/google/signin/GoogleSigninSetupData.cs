namespace CorvaneModules.GoogleSignin;

/// <summary>What the sign-in is made with: the game's client id, the scopes and the issuer.</summary>
public sealed record GoogleSigninSetupData(string WebClientId, string Scopes, string OpenIdUrl);
