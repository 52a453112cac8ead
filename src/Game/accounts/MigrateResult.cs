namespace CorvaneModules.Accounts;

/// <summary>How a switch of the external account ended.</summary>
public sealed class MigrateResult
{
    /// <summary>The outcomes; the values are data values.</summary>
    public enum StateEnum
    {
        Success = 0,
        NotLoggedInExternally = 1,
        AlreadyLoggedInToThisAccountType = 2,
        ExternalLoginFailed = 3,
        VskLoginFailed = 4,
    }

    public StateEnum State { get; set; } = StateEnum.Success;
}
