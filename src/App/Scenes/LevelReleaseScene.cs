using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.LevelRelease;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The main map of the booted game at its farthest released dot: once the map is shown the view jumps to the
/// highest dot the main progression has open, and again whenever a release opens more while it is shown; each
/// jump logs <c>level-release: dot D, level H</c>. A person can open it with <c>--scene level-release</c>
/// (with <c>--offline</c> the levels open from the first day, online what the schedule released).
/// Driven by <c>--input</c> it also shows a release arriving around a played level: it writes
/// <see cref="BeforeShot"/> at the first jump, opens the farthest unlocked dot as a tap does (the level plays
/// board-less: the script answers its start screen and question), and once the map is idle again writes
/// <see cref="AfterShot"/> at the farthest released dot and quits. Each shot logs
/// <c>level-release: SHOT dot D level H at X Y W H, end piece at X Y W H</c> (rectangles in window pixels from
/// the top-left; the end piece's is "none" without one).
/// </summary>
public static class LevelReleaseScene
{
    public const string Name = "level-release";
    public const string LogPrefix = "level-release: ";
    public const string BeforeShot = "level-release-before.png";
    public const string AfterShot = "level-release-after.png";

    /// <summary>Frames the idle map is left alone before the last shot: views released after the level finish closing first.</summary>
    private const int SettleFrames = 30;

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "The main map jumped to its farthest released dot, following every release while it is shown.")
            .Step("show the main map at its farthest released dot", rt => _ = new Fiber(Run(rt, scripted)));

    private static IEnumerator Run(Runtime runtime, bool scripted)
    {
        if (scripted)
        {
            BootedScenePlayer.FillLives(Name);
            BootedScenePlayer.PlayBoardless(Name);
        }
        BootedScenePlayer.ShowMainMap();
        MainMapFlow? flow;
        while ((flow = IdleMap()) is null) yield return null;
        var shown = flow;
        JumpToFarthestReleased(shown);
        // After the map's own refresh: the dots of the release exist by then.
        ManagerRepository.Get<ILevelReleaseFeatureActivation>()!.FeatureActivated += _ =>
        {
            if (shown.HasScreen) JumpToFarthestReleased(shown);
        };
        if (!scripted) yield break;

        yield return Shoot(runtime, shown, BeforeShot);
        var stack = ManagerRepository.Get<FlowStack>()!;
        ((MapContentController)shown.MapContentController).DebugDotClick(shown.GetFarthestUnlockedDotIndex());
        while (stack.Top is MainMapFlow) yield return null;
        while (IdleMap() is null) yield return null;
        for (int i = 0; i < SettleFrames || IdleMap() is null; i++) yield return null;
        JumpToFarthestReleased(shown);
        yield return Shoot(runtime, shown, AfterShot);
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>The main map when it is shown, idle and taking input, after the dip to black that brought it.</summary>
    private static MainMapFlow? IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && UIViewManager.Instance.FrontFill <= 0f && !UICamera.InputDisabled
            ? flow
            : null;

    private static void JumpToFarthestReleased(MainMapFlow flow)
    {
        var progression = AmberLume.Map.MainProgression.Current;
        flow.MapContentController.JumpToDot(progression.MaxAvailableLevel);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}dot {progression.MaxAvailableLevel}, level {progression.MaxAvailableLevelHumanNumber}"));
    }

    /// <summary>Two frames for the jump's spawns to draw, then the shot and its line.</summary>
    private static IEnumerator Shoot(Runtime runtime, MainMapFlow flow, string file)
    {
        yield return null;
        yield return null;
        var progression = AmberLume.Map.MainProgression.Current;
        int dot = progression.MaxAvailableLevel;
        var streamer = (flow.MapContentController as MapContentController)?.MapView?.MapStreamer;
        var dotElement = streamer?.SpawnedObjects.Values.Select(s => s.SpawnedObject?.Owner.GetComponent<MapDotBase>()).FirstOrDefault(d => d is not null && d.LevelId == dot)?.GetComponent<UIElement>();
        var endPiece = streamer?.EndPieceInstance?.GetComponent<EndPiece>()?.UIElement;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} dot {dot} level {progression.MaxAvailableLevelHumanNumber} at {Rect(runtime, dotElement)}, end piece at {Rect(runtime, endPiece)}"));
        yield return null;
    }

    private static string Rect(Runtime runtime, UIElement? element) => element is not null && ButtonShots.RectOf(runtime, element) is var (x, y, w, h)
        ? string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0} {w:0} {h:0}")
        : "none";
}
