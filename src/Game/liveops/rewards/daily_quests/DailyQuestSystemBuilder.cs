using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;

namespace CorvaneModules.DailyQuests;

/// <summary>The built daily quest: the process-wide quest and the factory of its map flow.</summary>
public sealed record DailyQuestSystem(IDailyQuest dailyQuest, IDailyQuestFactory factory);

/// <summary>Makes the daily quest's map flows and the player's avatar on its path.</summary>
public sealed class DailyQuestFactory(IDailyQuest dailyQuest, IPlayFlowFactory playFlowFactory, IMapFacade? mapFacade, IAccount? account, IRewardFlow rewardFlow,
    IDailyQuestViews views, Func<SceneObject> avatarTemplate) : IDailyQuestFactory
{
    public CorvaneModules.PuzzleGames.GameCore.IFlow CreateMapFlow() => new DailyQuestMapFlow(dailyQuest, playFlowFactory, mapFacade, this, account, rewardFlow, views);

    public SceneObject GetMeAvatarTemplate() => avatarTemplate();
}

/// <summary>
/// Makes the daily quest: the process-wide quest over its settings section and configuration, the factory of its
/// map flow, and its unlock popup, which registers with the map popup manager, in that order.
/// </summary>
public sealed class DailyQuestSystemBuilder(ILevelDatabaseCollection levels, IPlayFlowFactory playFlowFactory, IMapFacade? mapFacade, IAccount? account,
    IMapPopupManager mapPopupManager, IConfigurationGetterFactory configurationGetters, IUserSettings settings,
    IDailyQuestCloudSyncProvider cloudSync, IFlowStack flowStack, IDailyQuestViews views, Func<int> farthestUnlockedHumanLevel, IRewardFlow rewardFlow,
    AmberLume.IInventoryManager inventory, DailyQuestClock clock, Func<SceneObject> avatarTemplate)
{
    public DailyQuestSystem Build()
    {
        var config = configurationGetters.GetConfiguration<DailyQuestConfig>();
        var state = new UserSettingsGetter<PersistableState>(settings);
        var dailyQuest = DailyQuest.CreateInstance(levels, farthestUnlockedHumanLevel, state, config, settings, inventory, cloudSync, clock);
        var factory = new DailyQuestFactory(dailyQuest, playFlowFactory, mapFacade, account, rewardFlow, views, avatarTemplate);
        _ = new DailyQuestUnlockPopup(dailyQuest, flowStack, factory, views, mapPopupManager, HumanNumberOfMainLevel);
        return new DailyQuestSystem(dailyQuest, factory);
    }

    /// <summary>The player-facing number of the main map's level at dot <paramref name="dot"/>; -1 for none.</summary>
    private int HumanNumberOfMainLevel(int dot) =>
        levels.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main) is { } main && dot >= 0 && dot < main.levelStubs.Count ? main.levelStubs[dot].humanNumber : -1;
}
