using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.UserSettings;

namespace CorvaneModules.LevelRelease;

/// <summary>
/// Composes level release: its handler registered with the feature manager, the activation, the release kept in
/// the type data (taken once now, then at every activation), the refresh at every safe moment, and the main
/// progression's level amount provider over it.
/// </summary>
public sealed class LevelReleaseSystemBuilder(IFeatureManager featureManager, IUserSettings userSettings, ILevelReleaseSyncEventProvider syncEventProvider,
    ILevelDatabaseCollection levelDatabaseCollection) : ISystemBuilder
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly IUserSettings _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
    private readonly ILevelReleaseSyncEventProvider _syncEventProvider = syncEventProvider ?? throw new ArgumentNullException(nameof(syncEventProvider));
    private readonly ILevelDatabaseCollection _levelDatabaseCollection = levelDatabaseCollection ?? throw new ArgumentNullException(nameof(levelDatabaseCollection));

    public ISystem Build()
    {
        var handler = new LevelReleaseFeatureHandler(new LevelDatabaseGetter(_levelDatabaseCollection, MapIdentifier.Main), _featureManager);
        _featureManager.RegisterFeatureHandler(handler);
        var activation = new LevelReleaseFeatureActivation(_featureManager, handler, _userSettings);
        var levelRelease = new LevelRelease(activation, _userSettings, new LevelReleaseFeatureDataProvider(_featureManager, handler));
        levelRelease.UpdateMaxAvailableHumanNumber();
        _ = new LevelReleaseActivationRefresher(activation, _syncEventProvider);
        return new LevelReleaseSystem(new MainProgressionLevelAmountProvider(levelRelease), activation);
    }

    public Type GetSystemType() => typeof(LevelReleaseSystem);
}
