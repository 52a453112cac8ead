namespace CorvaneModules.UserSettingsUpgrade;

/// <summary>How an upgrade of the feature manager's stored state ended.</summary>
public enum UpgradeResult
{
    None = 0,
    Success = 1,

    /// <summary>A step failed; the private table is as it was.</summary>
    UpgradeFailure = 2,

    /// <summary>A step left an impossible version, or the stored version is not a number; the private table is as it was.</summary>
    VersionFailure = 3,
}
