namespace CorvaneModules.UserSettingsUpgrade;

/// <summary>Where a failed feature manager upgrade is reported. Main thread only.</summary>
public interface IFeatureUpgradeReport
{
    /// <summary>A step threw; it failed.</summary>
    void LogFeatureUpgradeException(Exception exception, int fromVersion, int toVersion);

    /// <summary>A step succeeded but left a version that is not above the one before or beyond the target.</summary>
    void LogFeatureUpgradeVersionError(int fromVersion, int toVersion, int resultVersion, int targetVersion);
}
