using CorvaneModules.GoogleSignin;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>The stored Google user and session flag; every change is saved. Main thread.</summary>
public interface IGoogleSigninStorage
{
    void SetUser(GoogleUser? user);

    /// <summary>Merges a refreshed user into the stored one: each non-blank value replaces the stored one; nothing without a stored user.</summary>
    void UpdateUser(GoogleUser? user);

    GoogleUser? GetUser();

    /// <summary>No user, session flag false.</summary>
    void ResetUser();

    void SetSessionValidity(bool valid);

    bool GetSessionValidity();
}
