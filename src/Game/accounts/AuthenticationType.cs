namespace CorvaneModules.Accounts;

/// <summary>Which of the sign-in flows ran; the values are data values.</summary>
public enum AuthenticationType
{
    Login = 0,
    Logout = 1,
    Switch = 2,
}
