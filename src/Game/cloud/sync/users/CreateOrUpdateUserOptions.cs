namespace CorvaneModules.UserSynchronization;

public sealed class CreateOrUpdateUserOptions
{
    /// <summary>Move the cloud user from the previous external account to the current one (an account switch).</summary>
    public bool DoMigrate { get; init; }
}
