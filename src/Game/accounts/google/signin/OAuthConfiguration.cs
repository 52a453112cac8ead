namespace CorvaneModules.GoogleSignin;

/// <summary>What the bridge is initialised with.</summary>
public sealed record OAuthConfiguration(string OpenIdUrl, string WebClientId, string RedirectUrl, string Scopes);
