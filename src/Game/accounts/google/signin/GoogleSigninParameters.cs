namespace CorvaneModules.GoogleSignin;

/// <summary>
/// Where the Google sign-in goes: the OpenID Connect issuer ("OAUTH_ISSUER" of the build constants; the
/// game's own server when it runs one in this process). A ready-made object of the boot.
/// </summary>
public sealed record GoogleSigninParameters(string Issuer);
