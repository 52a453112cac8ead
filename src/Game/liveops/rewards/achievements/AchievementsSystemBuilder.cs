/*
 * Wires the achievements together: the builder hands the injected bus, banner helper and settings
 * to a new manager, and the resulting system carries that manager in its one field.
 */
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Rewards;

/// <summary>Makes the achievements manager over the game events, the helper that queues its banners, "AchievementsConfig" and the "ac" section.</summary>
public sealed class AchievementsSystemBuilder(IGameEventManager gameEventManager, AchievementsManager.IAchievementsHelper helper, IConfigurationGetterFactory configuration,
    IUserSettings userSettings) : ISystemBuilder
{
    /// <summary>
    /// Call once per bus: the manager's constructor subscribes to it, so a second build would leave
    /// two managers handling each event.
    /// </summary>
    public ISystem Build()
    {
        var config = configuration.GetConfiguration<AchievementsConfig>();
        // Both getters are passed uncalled, so a missing "ac" section throws at the first matching
        // event or progress query, not during the build.
        var manager = new AchievementsManager(gameEventManager, helper, config.Get, userSettings,
            () => userSettings.GetSettings<AchievementsManager.PersistableState>() ?? throw new InvalidOperationException("The player settings have no section \"ac\"; the achievements need it."));
        return new AchievementsSystem(manager);
    }

    public Type GetSystemType() => typeof(AchievementsSystem);
}

/// <summary>The achievements' build result.</summary>
public sealed class AchievementsSystem(IAchievementsManager achievementsManager) : ISystem
{
#pragma warning disable CA1051, IDE1006 // the bootstrapper offers the system's fields by their types
    /// <summary>
    /// Declared as the interface, which is therefore the type it is offered under.
    /// </summary>
    public readonly IAchievementsManager achievementsManager = achievementsManager;
#pragma warning restore CA1051, IDE1006
}
