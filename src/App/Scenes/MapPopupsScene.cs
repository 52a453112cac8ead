using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Map;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's main map after a win that unlocks a booster, with a bonus drop prize waiting: the
/// player has passed every dot up to main level 12 (two gates included) and holds ten presents; the
/// scene opens the farthest unlocked dot as a tap does, the board-less level is won, and back on the map
/// the avatar walks to the next dot, where the popup scheduler shows the booster's unlock gift and then
/// the bonus drop prize. Its moments are logged as <c>map-popups: …</c>; screenshots log the top view
/// as the play-flow scene does. Driven by <c>--input</c>; a person can open it with <c>--scene map-popups</c>.
/// </summary>
public static class MapPopupsScene
{
    public const string Name = "map-popups";

    /// <summary>The farthest dot passed: main level 12; the dot after it (level 13) unlocks a booster when won.</summary>
    public const int PassedDot = 12;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The main map after a win that unlocks a booster, with a bonus drop prize waiting: the gift and the prize show after the walk.")
            .Step("pass every dot up to level 12, then hold a prize's presents and tap the farthest dot", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PlayBoardless(Name);
        var progression = ManagerRepository.Get<IMainProgression>()!;
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The map-popups scene needs the main level database.");
        for (int dot = 0; dot <= PassedDot; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
        // A player this far has seen the booster doodads on the way unlock; their unlock would hold the map's input for seconds.
        foreach (var booster in new[] { StartBoosterType.PainterBee, StartBoosterType.QueenBee })
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetBool(MapPowerUpDoodad.PreferenceNameOf(UnlockType.Booster, default, booster), true);
        new SceneObject(runtime, "Map popups shots").AddComponent<TopViewShotLog>().Set(Name, UIViewManager.Current!, inventory);
        BootedScenePlayer.ShowMainMap();
        new SceneObject(runtime, "Map popups tapper") { KeepAcrossLoads = true }.AddComponent<DotTapper>();
    }

    /// <summary>Waits for the idle main map, then taps the farthest unlocked dot once.</summary>
    private sealed class DotTapper : Component
    {
        protected override void OnUpdate()
        {
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } map) return;
            int dot = map.GetFarthestUnlockedDotIndex();
            // The presents of a prize, as if the level about to be won brought the last of them.
            int required = AmberLume.BoardElements.BonusDropManager.Instance?.DropsRequiredForPrize ?? 0;
            var inventory = ManagerRepository.Get<IInventoryService>()!;
            if (inventory.GetAmount(InventoryItem.BonusDrop) < required) inventory.Set(InventoryItem.BonusDrop, required, Name + " scene");
            UIViewManager.Current!.ViewWillAppear += view => EngineLog.Info("map-popups: shows " + view.GetType().Name);
            EngineLog.Info("map-popups: tap dot " + dot);
            // What a tap on the dot does, whichever content draws the map.
            map.StartFlowForDot(dot);
            SceneObject.Destroy(Owner);
        }
    }
}
