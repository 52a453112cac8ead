namespace AmberLume.StandIns;

/// <summary>The IAccount of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullAccount : IAccount
{
    /// <summary>Nobody is logged in.</summary>
    public bool IsUserLoggedIn => false;
}
