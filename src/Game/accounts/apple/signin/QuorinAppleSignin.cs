using System.Collections;
using System.Security.Cryptography;
using System.Text;
using CorvaneModules.AppleSignin.Persistance;
using CorvaneModules.AppleSignin.Plugin;
using Fibers;
using Log = CorvaneModules.CorvaneLogger.Log;

namespace CorvaneModules.AppleSignin;

/// <summary>
/// Sign in with Apple over the plug-in: updates the plug-in every frame on its own fiber, logs in with
/// an Apple ID (full name and e-mail) and keeps the user. Each login asks for the SHA-256 of a fresh
/// random nonce and takes only an identity token carrying that hash, so a token given to another
/// login cannot be passed off as this one's. Monitoring of revocations is off while a login runs and
/// on again when it ends, also when it is terminated. Main thread.
/// </summary>
public sealed class QuorinAppleSignin : IAppleSignin
{
    private readonly IAppleAuthenticationManager _manager;
    private readonly IPersistableStateHandler _state;
    private readonly ICredentialsMonitor _monitor;
    private readonly IFiber _updateFiber;

    public QuorinAppleSignin(IAppleAuthenticationManager manager, IPersistableStateHandler state, ICredentialsMonitor monitor, IFiber updateFiber)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _monitor = monitor ?? throw new ArgumentNullException(nameof(monitor));
        _updateFiber = updateFiber ?? throw new ArgumentNullException(nameof(updateFiber));
        _updateFiber.Start(UpdateManager());
    }

    public bool IsPlatformSupported() => _manager.IsCurrentPlatformSupported;

    public AppleUser? GetAppleUser() => _state.GetAppleUser();

    public bool HasValidCredentials() => _state.HasValidCredentials();

    public IEnumerator Login(EnumeratorResult<LoginResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _monitor.StopMonitoring();
        yield return new Fiber.OnExit(_monitor.StartMonitoring);
        AppleIdCredential? credential = null;
        AppleError? error = null;
        bool answered = false;
        string nonce = HashedNonce(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        Log.Info(CredentialsMonitor.LOG_CATEGORY, () => "Login with Apple ID on " + _manager.GetType().Name);
        _manager.LoginWithAppleId(AppleLoginOptions.IncludeEmail | AppleLoginOptions.IncludeFullName, nonce, c =>
        {
            answered = true;
            if (c is null)
            {
                error = new AppleError("Failed logging in");
                return;
            }
            credential = c;
            Log.Info(CredentialsMonitor.LOG_CATEGORY, () => "Login success");
        }, e =>
        {
            answered = true;
            Log.Info(CredentialsMonitor.LOG_CATEGORY, () => "Login failed");
            error = e;
        });
        while (!answered) yield return null;
        if (credential is null || error is not null)
        {
            result.value = new LoginResult((error ?? new AppleError("Failed logging in")).LocalizedDescription, null);
            yield break;
        }
        if (NonceOf(credential.IdentityToken) != nonce)
        {
            result.value = new LoginResult("The identity token does not carry this login's nonce", null);
            yield break;
        }
        var user = new AppleUser
        {
            DisplayName = credential.FullName?.LongStyle, FirstName = credential.FullName?.ShortStyle, Email = credential.Email, UserId = credential.User, IdToken = credential.IdentityToken,
        };
        result.value = new LoginResult(null, user);
        _state.SetAppleUser(user);
        yield return _monitor.UpdateCredentials(credential.User);
    }

    public IEnumerator Logout(EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _state.SetAppleUser(null);
        _state.SetCredentialValidity(false);
        result.value = true;
        yield break;
    }

    /// <summary>The lower-case hex SHA-256 of a raw nonce, the form sent to Apple.</summary>
    public static string HashedNonce(string rawNonce) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));

    /// <summary>The "nonce" claim of an identity token; null when there is none or the token does not read.</summary>
    public static string? NonceOf(string? identityToken) =>
        identityToken is null ? null : GoogleSignin.IdTokenClaims.Payload(identityToken)?["nonce"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? n) ? n : null;

    private IEnumerator UpdateManager()
    {
        while (true)
        {
            _manager.Update();
            yield return null;
        }
    }
}
