using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using Corvane.XperiaGamesClub;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;

namespace AmberLume.App.Scenes;

/// <summary>
/// The games club's gift on the booted game, composed as a product for the games club would: the gift popup over a
/// games-club manager whose device maker reads "Sony", so the map's popups grant the two boosters once and show the
/// gift view. The scene logs <c>games-club: rewarded=BOOL bombs=N moves=N</c> when the view has closed. A person
/// can open it with <c>--scene games-club</c>.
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
            ManagerRepository.Get<IMapPopupManager>()!);
        UIViewManager.Instance.ViewDidDisappear += view =>
        {
            if (view is XperiaGiftView)
                EngineLog.Info(LogPrefix + "rewarded=" + XperiaGiftPopupManager.PersistedXperiaUserRewarded + " bombs=" + inventory.GetAmount(InventoryItem.BoosterBomb)
                    + " moves=" + inventory.GetAmount(InventoryItem.BoosterExtraMoves));
        };
        BootedScenePlayer.ShowMainMap();
    }
}
