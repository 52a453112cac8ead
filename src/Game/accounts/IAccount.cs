namespace CorvaneModules.Accounts;

/// <summary>
/// The player's account as the lives and level modules see it: whether an external account is logged
/// in, and when that changes. The account module with its sign-in providers is not built yet; the
/// game's account is <see cref="LocalAccount"/>. Events are raised on the main thread.
/// </summary>
public interface IAccount
{
    /// <summary>True while an external account (such as "google" or "apple") is logged in.</summary>
    bool IsUserLoggedIn { get; }

    /// <summary>True while the account is detached from its external sign-in (a state of the account module still to come); false until then.</summary>
    bool IsInDetachedMode => false;

    /// <summary>Raised after a login.</summary>
    event Action LoggedIn;

    /// <summary>Raised after a successful logout.</summary>
    event Action LoggedOut;

    /// <summary>Raised after the friends and the player settings were synchronised with the cloud.</summary>
    event Action FriendsAndSettingsSynced;
}
