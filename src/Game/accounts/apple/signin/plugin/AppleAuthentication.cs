namespace CorvaneModules.AppleSignin.Plugin;

/// <summary>What a login with an Apple ID asks for besides the user identifier.</summary>
[Flags]
public enum AppleLoginOptions
{
    None = 0,
    IncludeEmail = 1,
    IncludeFullName = 2,
}

/// <summary>The states Apple reports a credential in.</summary>
public enum AppleCredentialState
{
    Revoked,
    Authorized,
    NotFound,
    Transferred,
}

/// <summary>A user's full name as the credential gives it, in the long style ("Ann Lee") and the short one ("Ann").</summary>
public sealed record AppleFullName(string LongStyle, string ShortStyle);

/// <summary>The credential of a login with an Apple ID: the stable user identifier, the e-mail, the full name (none when not shared) and the identity token.</summary>
public sealed record AppleIdCredential(string User, string? Email, AppleFullName? FullName, string? IdentityToken);

/// <summary>An error of the Sign in with Apple plug-in, told by its localized description.</summary>
public sealed record AppleError(string LocalizedDescription);

/// <summary>
/// The Sign in with Apple plug-in as this module calls it. Every callback is delivered from
/// <see cref="Update"/>, on the main thread, exactly once per call.
/// </summary>
public interface IAppleAuthenticationManager
{
    /// <summary>Called once per frame: delivers the callbacks that are due.</summary>
    void Update();

    bool IsCurrentPlatformSupported { get; }

    /// <summary>Logs in with an Apple ID; <paramref name="nonce"/> (none: no nonce) must come back in the identity token.</summary>
    void LoginWithAppleId(AppleLoginOptions options, string? nonce, Action<AppleIdCredential?> onSuccess, Action<AppleError> onError);

    void GetCredentialState(string userId, Action<AppleCredentialState> onSuccess, Action<AppleError> onError);

    /// <summary>Called with a message when Apple revokes the credentials while the game runs; null stops it.</summary>
    void SetCredentialsRevokedCallback(Action<string>? onRevoked);
}
