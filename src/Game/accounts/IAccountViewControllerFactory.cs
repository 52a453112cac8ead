namespace CorvaneModules.Accounts;

/// <summary>Makes the controllers of the account views (sign-in, profile, log out). Main thread only.</summary>
public interface IAccountViewControllerFactory;
