using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using Corvane.XperiaGamesClub;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The games club's gift on the booted game, composed as a product for the games club would: the gift popup over a
/// games-club manager whose device maker reads "Sony", so the map's popups (asked again once the booted map is idle)
/// grant the two boosters once and show the gift view. The scene logs <c>games-club: WHEN: rewarded=BOOL bombs=N
/// moves=N</c> before the map's popups are asked again and when the view has closed. A person can open it with
/// <c>--scene games-club</c>.
/// </summary>
public static class GamesClubScene
{
    public const string Name = "games-club";
    public const string LogPrefix = "games-club: ";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The games club's gift on the booted game on a Sony device: the two boosters granted once and the gift view.")
            .Step("compose the gift popup for a Sony device and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var club = new XperiaGamesClubManager(static () => "Sony", null);
        _ = new XperiaGiftPopupManager(club, new XperiaGiftPopupManagerProvider(inventory, CorvaneModules.UserSettings.UserSettingsManager.Instance!, UIViewManager.Instance),
            CorvaneModules.Map.MapPopupManager.Instance!);
        UIViewManager.Instance.ViewDidDisappear += view =>
        {
            if (view is XperiaGiftView) LogTheGift(inventory, "closed: ");
        };
        BootedScenePlayer.ShowMainMap();
        _ = new Fiber(AskTheMapsPopupsAgain(inventory));
    }

    private static void LogTheGift(CorvaneModules.Inventory.IInventoryService inventory, string when) =>
        EngineLog.Info(LogPrefix + when + "rewarded=" + XperiaGiftPopupManager.PersistedXperiaUserRewarded + " bombs=" + inventory.GetAmount(InventoryItem.BoosterBomb)
            + " moves=" + inventory.GetAmount(InventoryItem.BoosterExtraMoves));

    /// <summary>
    /// The booted map asked its popups before the gift popup was composed: once that run is over and the map idle,
    /// the map's popup manager asks its post-progress popups again, as the map's next visit would.
    /// </summary>
    private static IEnumerator AskTheMapsPopupsAgain(CorvaneModules.Inventory.IInventoryService inventory)
    {
        var popups = CorvaneModules.Map.MapPopupManager.Instance!;
        var stack = ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.FlowStack>()!;
        CorvaneModules.Map.MainMapFlow? map = null;
        while ((map = stack.Top as CorvaneModules.Map.MainMapFlow) is not { IsMapIdle: true } || popups.IsPopupFlowRunning) yield return null;
        LogTheGift(inventory, "the map's popups asked again: ");
        yield return popups.RunCustomLocation(map, false, -1, CorvaneModules.Map.MapPopupManager.PopupLocation.PostProgress);
    }
}
