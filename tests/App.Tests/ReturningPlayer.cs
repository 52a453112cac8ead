using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;

namespace AmberLume.App.Tests;

/// <summary>
/// A data folder whose player has seen the first-run story, for the program's runs that begin on the
/// main map: the game booted headless in this process over the folder, the story level given a result
/// as the story leaves it, the player settings saved. The program then opens on the title, whose Play
/// the script's first lines press (<see cref="PastTheTitle"/>).
/// </summary>
internal static class ReturningPlayer
{
    /// <summary>The script's lines that wait for the title, tap it to its final state and press its Play.</summary>
    public static readonly string[] PastTheTitle = ["1 wait view IntroView", "1 wait input", "1 click 5 5         # the title at once", "30 tap PlayButton   # Play on the title"];

    /// <param name="dataFolder">The folder; made when missing, kept otherwise.</param>
    /// <param name="more">What else the test sets on the booted game before the save.</param>
    public static void Prepare(string dataFolder, Action? more = null)
    {
        using var boot = LevelRun.DefaultGame(7, 270, 480, dataFolder);
        boot.WaitFor(() => ManagerRepository.Has<LevelDatabaseCollection>() && ManagerRepository.Has<CorvaneModules.Inventory.IInventoryService>(), "the booted game", 600);
        var story = ManagerRepository.Get<LevelDatabaseCollection>()!.GetLevelDatabase<MainLevelDatabase>("Main")!.GetLevel(0);
        if (!story.IsCompleted) story.SaveSessionAccomplishment(1, false);
        more?.Invoke();
        CorvaneModules.UserSettings.UserSettingsManager.Instance!.SaveLocalSettings();
        boot.WaitFor(() => true, "the save");
    }
}
