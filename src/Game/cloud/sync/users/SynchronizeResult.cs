namespace CorvaneModules.UserSynchronization;

/// <summary>What <see cref="IUserRegistrator.CreateOrUpdateUser"/> hands back.</summary>
public sealed class SynchronizeResult
{
    public ResultState ResultState { get; init; }
}
