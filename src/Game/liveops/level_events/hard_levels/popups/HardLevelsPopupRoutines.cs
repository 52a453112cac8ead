using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.HardLevels.Controllers;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>The main-map levels the popups examine, and the routine every popup runs: its view, then what follows it.</summary>
internal static class HardLevelsPopupRoutines
{
    public static LevelProxy FarthestUnlocked(IMainProgression progression) => progression.GetFarthestUnlockedLevelProxy();

    /// <summary><see cref="LevelProxy.Invalid"/> while nothing is completed.</summary>
    public static LevelProxy FarthestCompleted(IMainProgression progression) => progression.GetFarthestCompletedLevelProxy();

    /// <summary>
    /// Runs the controller's view to its dismissal, then <paramref name="afterClose"/>. Without a controller (its
    /// view's template is missing, which the asset model reported) nothing is shown and nothing follows, so the
    /// instance stays as it is.
    /// </summary>
    public static IEnumerator ShowThen(Func<IHardLevelsViewController?> createController, Action afterClose)
    {
        if (createController() is not { } controller) yield break;
        yield return controller;
        afterClose();
    }
}
