namespace CorvaneModules.Accounts;

/// <summary>Why the player was logged out; the values are data values.</summary>
public enum LogoutType
{
    Natively = 0,
    FromVsk = 1,
}
