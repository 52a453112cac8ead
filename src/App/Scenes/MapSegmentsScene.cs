using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The main map's downloaded segments over the booted game: the map, opened to its last level, jumps to its
/// farthest available dot, where the segment <see cref="SegmentName"/> has only its small texture from the game until
/// the cloud's "MapExtraSegments" bundle brings the big one. The scene writes
/// <c>map-segments-before.png</c> of the first frame that shows the segment and
/// <c>map-segments-after.png</c> a few frames after its big texture is on screen into the data
/// folder, logs <c>map-segments: SHOT at X Y W H</c> (the segment's rectangle in window pixels from
/// the top-left) for each and quits. Offline it writes the first only and runs until the frame cap.
/// A person can open it with <c>--scene map-segments</c>.
/// </summary>
public static class MapSegmentsScene
{
    public const string Name = "map-segments";
    public const string SegmentName = "worldmap_023";
    public const string BeforeShot = "map-segments-before.png";
    public const string AfterShot = "map-segments-after.png";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The main map's top segment shows its small texture, then the big one from the cloud's bundle.")
            .Step("show the main map at its farthest available dot and wait for the segment's bundle", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        // The segment stands at the top of the whole map, past the levels open from the first day.
        BootedScenePlayer.ReleaseAllLevels();
        BootedScenePlayer.ShowMainMap();
        MainMapFlow? flow = null;
        // The map is looked at once the dip to black that brought it is over.
        while ((flow = ManagerRepository.Get<IFullScreenManager>()?.Top as MainMapFlow) is not { HasScreen: true } || UIViewManager.Instance.FrontFill > 0f)
            yield return null;
        var content = (MapContentController)flow.MapContentController;
        // A map built before the release grows to it.
        content.Refresh();
        var segment = content.MapView!.Owner.GetComponentsInChildren<MapSegment>(includeInactive: true).Single(s => s.imageName == SegmentName);
        content.JumpToDot(flow.MaxAvailableLevel);
        while (Shown(segment) is null) yield return null;

        string folder = runtime.Application.PersistentDataPath;
        // The big texture can only come in a later frame: the game does not ship it and the transfer is asked for after this one.
        Shoot(runtime, segment, Path.Combine(folder, BeforeShot));
        yield return null;
        while (segment.BigSegmentTexture.Texture is null || !ReferenceEquals(Shown(segment), segment.BigSegmentTexture.Texture)) yield return null;
        for (int i = 0; i < 3; i++) yield return null;
        Shoot(runtime, segment, Path.Combine(folder, AfterShot));
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    private static Texture? Shown(MapSegment segment) => segment.GetComponent<UITextureQuad>()?.Material?.MainTexture is { } texture
        && !ReferenceEquals(texture, MapSegment.Placeholder.MainTexture) ? texture : null;

    private static void Shoot(Runtime runtime, MapSegment segment, string path)
    {
        AppShots.Of(runtime).Request(path);
        var (x, y, w, h) = ButtonShots.RectOf(runtime, segment) ?? default;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"map-segments: {Path.GetFileName(path)} at {x:0} {y:0} {w:0} {h:0} frame {runtime.Clock.FrameCount}"));
    }
}
