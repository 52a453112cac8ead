namespace CorvaneModules.Accounts;

/// <summary>Where the monitors leave word of a logout the player did not ask for. Main thread.</summary>
public interface ILogoutNotification
{
    /// <summary>The external account of <paramref name="accountType"/> ended its own session (or its grant expired).</summary>
    void NotifyUserLoggedOutNatively(string? accountType);

    /// <summary>The cloud refused the player's authentication.</summary>
    void NotifyUserLoggedOutFromVsk(string? accountType);
}
