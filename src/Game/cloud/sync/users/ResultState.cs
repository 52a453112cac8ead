namespace CorvaneModules.UserSynchronization;

/// <summary>How a registration ended.</summary>
public enum ResultState
{
    /// <summary>Return code -21: the new external id belongs to another cloud user.</summary>
    MigrationBlocked = 0,
    Failed = 1,
    Success = 2,
    /// <summary>Return code 1: the service had nothing to change; nothing is stored.</summary>
    AlreadyUpToDate = 3,
}
