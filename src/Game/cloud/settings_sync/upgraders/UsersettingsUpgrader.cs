using System.Collections;

namespace CorvaneModules.UserSettingsUpgrade;

/// <summary>
/// A version converter for the player settings store: upgrades the feature manager's state in the
/// private table. It takes effect only where a composition hands <see cref="Upgrade"/> to the store as
/// its converter; the game's own initialisation passes none. Main thread only.
/// </summary>
public sealed class UsersettingsUpgrader
{
    private readonly FeatureManagerDataUpgrader _featureManager;

    public UsersettingsUpgrader(FeatureManagerDataUpgrader featureManager) =>
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    /// <summary>The store's converter shape; the public table is left alone and the outcome is not needed (a failure leaves the table as it was).</summary>
    public void Upgrade(Hashtable privateTable, Hashtable publicTable)
    {
        ArgumentNullException.ThrowIfNull(privateTable);
        _featureManager.UpgradeFeatureManager(privateTable);
    }
}
