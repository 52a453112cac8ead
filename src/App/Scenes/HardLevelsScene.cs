using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.HardLevels;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// Hard levels on the booted game: the player has passed main levels 1 to 10, so level 11 is the farthest open,
/// and the game's own cloud schedules levels 11 to 13 as hard. Once the range is running the map's popups show
/// its started view with the countdown; each time the hard dots change the scene logs
/// <c>hard-levels: hard dots N N N</c>. A person can open it with <c>--scene hard-levels</c>. Driven by
/// <c>--input</c> it shoots the started view once its countdown reads (<see cref="StartedShot"/>, logged as
/// <c>hard-levels: SHOT FILE timer T</c>), dismisses it, and once the map is idle again shoots it at level 11
/// (other popups of the run closed; <see cref="MapShot"/>, logged with the hard dots and the window rectangles of dots 11 to 13) and quits.
/// </summary>
public static class HardLevelsScene
{
    public const string Name = "hard-levels";
    public const string LogPrefix = "hard-levels: ";
    public const string StartedShot = "hard-levels-started.png";
    public const string MapShot = "hard-levels-map.png";

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 11;

    private const int SettleFrames = 30;

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "The main map at level 11 while levels 11 to 13 are hard: their dots and the started view with its countdown.")
            .Step("pass levels 1 to 10 and show the main map", rt => _ = new Fiber(Run(rt, scripted)));

    private static IEnumerator Run(Runtime runtime, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        PassLevelsBefore(Level);
        BootedScenePlayer.ShowMainMap();
        if (ManagerRepository.Has<IHardLevels>()) ManagerRepository.Get<IHardLevels>()!.OnHardLevelsChanged += () => EngineLog.Info(LogPrefix + "hard dots " + HardDots());
        EngineLog.Info(LogPrefix + "hard dots " + HardDots());
        if (!scripted) yield break;

        HardLevelsView? started = null;
        while ((started = ShownStartedView()) is null)
        {
            BootedScenePlayer.CloseAnotherFeaturesView(typeof(HardLevelsView));
            yield return null;
        }
        var timer = started.Owner.GetComponentInChildren<HardLevelsTimer>()?.timerLabel;
        while (string.IsNullOrEmpty(timer?.text) || UIViewManager.Current?.AnyViewsAnimating == true) yield return null;
        for (int i = 0; i < SettleFrames; i++) yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, StartedShot));
        EngineLog.Info(LogPrefix + "SHOT " + StartedShot + " timer " + timer!.text);
        yield return null;
        started.DismissClicked(null!);

        // Other popups of the map's run follow (an offer of lives, say): each is closed as its close button would.
        MainMapFlow? flow;
        while ((flow = IdleMap()) is null)
        {
            if (UIViewManager.Current is { AnyViewsAnimating: false } views && views.GetTopLayerView() is UIView { IsClosing: false } other and not MainMapButtonsView)
            {
                EngineLog.Info(LogPrefix + "closes " + other.GetType().Name);
                other.Close(0);
            }
            yield return null;
        }
        var database = AmberLume.Map.MainProgression.Current.GetDatabase()!;
        int dot = DotOf(database, Level);
        flow.MapContentController.JumpToDot(dot + 1);
        for (int i = 0; i < SettleFrames || IdleMap() is null; i++) yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, MapShot));
        var streamer = (flow.MapContentController as MapContentController)?.MapView?.MapStreamer;
        var rectangles = new List<string>();
        for (int number = Level; number <= Level + 2; number++)
        {
            int index = DotOf(database, number);
            var element = streamer?.SpawnedObjects.Values.Select(s => s.SpawnedObject?.Owner.GetComponent<MapDotBase>()).FirstOrDefault(d => d is not null && d.LevelId == index)?.GetComponent<UIElement>();
            rectangles.Add(element is not null && ButtonShots.RectOf(runtime, element) is var (x, y, w, h) ? string.Create(CultureInfo.InvariantCulture, $"{number}@{x:0},{y:0},{w:0},{h:0}") : number + "@none");
        }
        EngineLog.Info(LogPrefix + "SHOT " + MapShot + " hard dots " + HardDots() + " at " + string.Join(' ', rectangles));
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>The player-facing numbers of the hard main levels among the first forty.</summary>
    private static string HardDots()
    {
        var database = AmberLume.Map.MainProgression.Current.GetDatabase();
        if (database is null) return "none";
        var hard = new List<string>();
        for (int dot = 0; dot < Math.Min(database.levelStubs.Count, 42); dot++)
        {
            var level = database.GetLevel(dot);
            if (level.IsValid && level.LevelDifficulty == LevelDifficulty.Hard) hard.Add(level.HumanNumber.ToString(CultureInfo.InvariantCulture));
        }
        return hard.Count == 0 ? "none" : string.Join(' ', hard);
    }

    private static int DotOf(MainLevelDatabase database, int humanNumber) => database.levelStubs.FindIndex(s => s.humanNumber == humanNumber);

    private static HardLevelsView? ShownStartedView() =>
        UIViewManager.Current?.GetTopLayerView() is HardLevelsView { IsClosing: false } view && view.titleText == "Hard levels ahead!" ? view : null;

    private static MainMapFlow? IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && UIViewManager.Instance.FrontFill <= 0f && !UICamera.InputDisabled
            ? flow
            : null;

    private static void PassLevelsBefore(int level)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>() ?? throw new InvalidOperationException("The hard levels scene needs main progression.");
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The hard levels scene needs the main level database.");
        for (int dot = 0; database.levelStubs[dot].humanNumber < level; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
    }
}
