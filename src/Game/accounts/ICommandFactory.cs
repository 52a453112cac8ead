namespace CorvaneModules.Accounts;

/// <summary>Makes the account's commands; every call makes a fresh one.</summary>
public interface ICommandFactory
{
    ILoginCommand CreateLoginCommand();

    /// <summary>A silent or an ordinary logout, as <paramref name="options"/> say.</summary>
    ILogoutCommand CreateLogoutCommand(LogoutOptions options);

    IDeleteUserCommand CreateDeleteAccountCommand();

    IMigrateCommand CreateMigrateCommand();
}
