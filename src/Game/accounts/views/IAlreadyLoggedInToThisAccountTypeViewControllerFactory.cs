namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Makes a new already-connected view controller per call.</summary>
public interface IAlreadyLoggedInToThisAccountTypeViewControllerFactory
{
    IAlreadyLoggedInToThisAccountTypeViewController Create();
}
