namespace AmberLume.StandIns;

/// <summary>The player's account. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IAccount
{
    /// <summary>Whether a user is logged in.</summary>
    bool IsUserLoggedIn { get; }
}
