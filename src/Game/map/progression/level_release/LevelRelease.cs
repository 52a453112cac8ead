using CorvaneModules.Features;
using CorvaneModules.UserSettings;

namespace CorvaneModules.LevelRelease;

/// <summary>
/// Keeps the highest release the player was ever given, in the feature manager's type data of "level-release":
/// raised by each activated release that names a higher number, never lowered (a later, lower release and the
/// end of an instance leave it). Main thread only.
/// </summary>
public sealed class LevelRelease : ILevelRelease
{
    private readonly IUserSettings _userSettings;
    private readonly ILevelReleaseFeatureDataProvider _featureDataProvider;

    /// <summary>Follows the activation's new instances.</summary>
    public LevelRelease(IFeatureActivation activation, IUserSettings userSettings, ILevelReleaseFeatureDataProvider featureDataProvider)
    {
        ArgumentNullException.ThrowIfNull(activation);
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _featureDataProvider = featureDataProvider ?? throw new ArgumentNullException(nameof(featureDataProvider));
        activation.FeatureActivated += _ => UpdateMaxAvailableHumanNumber();
    }

    public int GetMaxAvailableHumanNumber() => _featureDataProvider.GetTypeCustomData()?.LastKnownMaxAvailableHumanLevelNumber ?? 0;

    public void UpdateMaxAvailableHumanNumber()
    {
        if (_featureDataProvider.GetFeatureMetaData() is not { } meta || _featureDataProvider.GetTypeCustomData() is not { } kept) return;
        if (kept.LastKnownMaxAvailableHumanLevelNumber >= meta.MaxAvailableHumanNumber) return;
        kept.LastKnownMaxAvailableHumanLevelNumber = meta.MaxAvailableHumanNumber;
        _userSettings.SaveLocalSettings();
    }
}
