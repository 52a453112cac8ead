namespace AmberLume.Cloud.Identity;

/// <summary>
/// The identity provider's test control: add users, revoke a user's grant (its refresh tokens stop
/// working and its ID tokens are refused), expire every ID token issued so far, and stall the token
/// endpoint. Any thread.
/// </summary>
public sealed class IdentityControl
{
    private readonly Func<IdentityModule> _module;
    private long _expiredBefore = long.MinValue;
    private volatile bool _stalled;

    internal IdentityControl(Func<IdentityModule> module) => _module = module;

    /// <summary>Unix seconds: ID tokens issued before this are refused as expired.</summary>
    internal long ExpiredBefore => Interlocked.Read(ref _expiredBefore);

    /// <summary>While true, token requests wait (until it is false again or the caller gives up).</summary>
    public bool StallTokens
    {
        get => _stalled;
        set => _stalled = value;
    }

    public void AddUser(string subject, string login, string password, string displayName, string email = "", string picture = "") =>
        _module().AddUser(new IdentityUser(subject, login, email, displayName, displayName.Split(' ')[0], displayName.Contains(' ') ? displayName[(displayName.IndexOf(' ') + 1)..] : "",
            picture, false), password);

    /// <summary>Ends the user's grant: its tokens are revoked and no new sign-in is given.</summary>
    public void Revoke(string subject) => _module().RevokeAsync(subject).GetAwaiter().GetResult();

    /// <summary>Sets the state the provider reports for the user's Apple credential ("authorized", "revoked", "notFound", "transferred").</summary>
    public void SetCredentialState(string subject, string state) => _module().Users.SetCredentialState(subject, state);

    /// <summary>Every ID token issued until now counts as expired.</summary>
    public void ExpireIssuedTokens() => Interlocked.Exchange(ref _expiredBefore, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
}
