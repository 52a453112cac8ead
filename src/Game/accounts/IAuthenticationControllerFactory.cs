namespace CorvaneModules.Accounts;

/// <summary>Makes sign-in controllers.</summary>
public interface IAuthenticationControllerFactory
{
    IAuthenticationController CreateAuthenticationController();
}
