namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The account types a player may sign in with here, in the order of the login view's buttons.</summary>
public interface IValidExternalAccountTypesGetter
{
    /// <summary>A new list on every call.</summary>
    List<string> Get();
}
