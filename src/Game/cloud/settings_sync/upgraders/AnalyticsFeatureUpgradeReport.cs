namespace CorvaneModules.UserSettingsUpgrade;

/// <summary>
/// Reports through the game's analytics context as it stands when the report is made; nothing is
/// recorded while no context exists (an upgrade can run while the store loads, before analytics).
/// </summary>
public sealed class AnalyticsFeatureUpgradeReport : IFeatureUpgradeReport
{
    public void LogFeatureUpgradeException(Exception exception, int fromVersion, int toVersion) =>
        AmberLume.Analytics.Analytics.Instance?.LogFeatureUpgradeException(exception, fromVersion, toVersion);

    public void LogFeatureUpgradeVersionError(int fromVersion, int toVersion, int resultVersion, int targetVersion) =>
        AmberLume.Analytics.Analytics.Instance?.LogFeatureUpgradeVersionError(fromVersion, toVersion, resultVersion, targetVersion);
}
