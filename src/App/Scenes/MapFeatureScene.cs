using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Features;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.Map.MapFeatureFixture;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The fixture map feature over the booted game: the scene adds the fixture's module to the boot and, once the
/// in-process server listens, schedules an instance on it through its test control (from a minute ago for
/// <see cref="Duration"/> seconds, its images two of the content host's files) and publishes a configuration with
/// the fixture's popups. The player has passed the first main levels and has full lives. The start popup comes
/// over the main map; "Let's go" opens the feature's two-dot map, whose open dot plays its level; the map's back
/// button leads to the main map, where the left column's button counts down. Driven by <c>--input</c> (levels
/// board-less), once the player is back on the idle main map with a level passed the scene waits
/// <see cref="CountdownFrames"/> frames for the script's shot of the countdown, moves the server's clock past the
/// end and starts a new session, whose pass brings the end; the map's popups then show the end popup. It logs its
/// moments as <c>map-feature: …</c> and at every shot <c>map-feature shot FILE: top=VIEW flow=FLOW ip=BOOL
/// levels=N button=SHOWN|hidden timer=TEXT</c>. A person can open it with <c>--scene map-feature</c>.
/// </summary>
public static class MapFeatureScene
{
    public const string Name = "map-feature";
    public const string LogPrefix = "map-feature: ";
    public const string InstanceId = "map-feature-fixture-1";

    /// <summary>The instance's length, in seconds from its start.</summary>
    public const long Duration = 3600;

    /// <summary>Frames on the main map, after the level, before the scene moves the server's clock.</summary>
    public const int CountdownFrames = 240;

    /// <summary>The content host's files the instance names as its images.</summary>
    public static readonly string[] Images = ["/files/avatars/ann.png", "/files/avatars/bob.png"];

    public static readonly IReadOnlyList<Type> Composers = [typeof(MapFeatureFixtureSystemBuilder)];

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.WhenStarted(Name, Schedule);
        return new ScriptedScene(Name, "The fixture map feature: its start popup over the main map, its two-dot map, its side button's countdown and its end popup.")
            .Step("pass the first levels, fill the lives and show the main map", rt => Open(rt, server, scripted));
    }

    /// <summary>On the server's worker, before the game's first request: the instance and the popups' configuration.</summary>
    private static void Schedule(CloudHost host)
    {
        long now = host.Control.Clock.GetUtcNow().ToUnixTimeSeconds();
        var images = new JsonArray([.. Images.Select(path => (JsonNode?)JsonValue.Create(host.Address + path))]);
        host.Control.PublishFeature(new ScheduledFeature(InstanceId, FixtureFeature.Type, "The fixture map feature", now - 60, now - 60 + Duration, 0, 0,
            new JsonObject { [FixtureFeature.ImagesKey] = images }, 0, null));
        string configuration = File.ReadAllText(Path.Combine(CloudSettings.DefaultContentFolder, "configuration", "1.json"));
        host.Control.PublishConfiguration(FixturePopupConfig.AddTo(configuration, 2));
    }

    private static void Open(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        // Past the first dots, where the story's own sequence stands in for the map's popups.
        BootedScenePlayer.PassMainLevels(3);
        if (scripted) BootedScenePlayer.PlayBoardless(Name);
        var handler = FeatureManager.GetFeatureHandler<FixtureFeatureHandler>() ?? throw new InvalidOperationException("The map-feature scene boots with the fixture's module.");
        new SceneObject(runtime, "Map feature shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>().Handler = handler;
        BootedScenePlayer.ShowMainMap();
        if (scripted) _ = new Fiber(EndAfterTheCountdown(runtime, server, handler));
    }

    /// <summary>Back on the idle main map with a level passed: the countdown's frames, then the server's clock past the end and a new session.</summary>
    private static IEnumerator EndAfterTheCountdown(Runtime runtime, SceneServer server, FixtureFeatureHandler handler)
    {
        while (handler.MapFeatureCustomData is not { LevelsCompleted: >= 1 } || IdleMainMap() is null) yield return null;
        EngineLog.Info(LogPrefix + "back on the main map with a level passed; " + handler.GetTimeLeftAsText() + " left");
        for (int i = 0; i < CountdownFrames; i++) yield return null;
        if (server.Host is not { } host)
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server; its clock stays");
            yield break;
        }
        long end = FeatureManager.Instance!.GetActivatedFeature(handler)?.FeatureData.EndUnixTime ?? host.Control.Clock.GetUtcNow().ToUnixTimeSeconds();
        host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(end + 60));
        EngineLog.Info(LogPrefix + "the server's clock passes the end");
        runtime.NotifyPause(true);
        runtime.NotifyPause(false);
        while (!FeatureManager.Instance!.ShouldDeactivateFeature(handler)) yield return null;
        EngineLog.Info(LogPrefix + "the game heard the end");
        MainMapFlow? map;
        while ((map = IdleMainMap()) is null) yield return null;
        // As a return to the map does: its popups, the end popup among them.
        map.RunPostPlayFlowSequence();
    }

    private static MainMapFlow? IdleMainMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && UIViewManager.Instance.FrontFill <= 0f && !UICamera.InputDisabled
            ? flow
            : null;

    /// <summary>Logs the top view, the full-screen flow, the participation and the side button at every screenshot, once the frame's updates are done.</summary>
    private sealed class ShotLog : Component
    {
        private readonly List<string> _pending = [];

        public FixtureFeatureHandler? Handler;

        protected override void OnCreate() => AppShots.Of(Owner.Runtime).Requested += _pending.Add;

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
                string flow = ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name ?? "none";
                var button = Owner.Runtime.Scene.FindAll<FixtureSideButton>().FirstOrDefault(b => b.Owner.ActiveInHierarchy);
                string shown = button is null ? "hidden" : "shown";
                var data = Handler?.MapFeatureCustomData;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{MapFeatureScene.Name} shot {path}: top={top} flow={flow} ip={data?.IsParticipating ?? false} levels={data?.LevelsCompleted ?? 0} button={shown} timer={button?.timerLabel?.text ?? "none"}"));
            }
            _pending.Clear();
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;
    }
}
