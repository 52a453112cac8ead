using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>Composes the level rush. The boot registers the returned handler with the feature manager.</summary>
public static class LevelRushSystemBuilder
{
    /// <summary>Makes the rush's parts in order: configuration getter, handler (adding its merge dependency), indices, progression, activation.</summary>
    public static ILevelRushSystem Build(IFeatureManager featureManager, ILevelRushNotificationProvider notificationProvider, IMainProgression mainProgression,
        IConfigurationGetterFactory configurationGetterFactory, IInventoryService inventory, IUserSettings userSettings)
    {
        ArgumentNullException.ThrowIfNull(configurationGetterFactory);
        var config = configurationGetterFactory.GetConfiguration<LevelRushConfig>();
        var handler = new LevelRushFeatureHandler(featureManager, config, notificationProvider, mainProgression, userSettings);
        var indices = new MainLevelsIndices(mainProgression);
        var progression = new LevelRushProgression(handler, inventory, indices, config, mainProgression, userSettings);
        var activation = new LevelRushActivation(handler, featureManager, indices, mainProgression, config, userSettings);
        return new LevelRushSystem(handler, activation, progression);
    }
}
