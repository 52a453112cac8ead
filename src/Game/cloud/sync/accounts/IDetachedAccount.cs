namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// Marks an account that only remembers a sign-in made elsewhere and cannot log in: every real account
/// with a valid session is preferred to it, and while it is the logged-in account the user-authenticated
/// synchronisers are off.
/// </summary>
#pragma warning disable CA1040 // a marker: the account kinds are told apart by it
public interface IDetachedAccount;
#pragma warning restore CA1040
