namespace CorvaneModules.Accounts;

/// <summary>Makes the controller of one opening of the account popup. Main thread only.</summary>
public interface IAccountViewControllerFactory
{
    AccountViewController CreateAccountViewController();
}
