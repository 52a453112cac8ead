/*
 * Builds a score bar, mascot and ray without a running level, then reports their screen positions
 * as JSON so a screenshot can be checked against numbers. The camera step comes first because the
 * report projects through the runtime's first camera. The build step feeds one session to both
 * mascot and bar, then hands the bar and the ray to a HudShow component. From then on nothing is
 * driven by frames here: each requested screenshot raises an event, and HudShow measures the live
 * objects at that moment.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;

namespace AmberLume.App.Scenes;

/// <summary>
/// The level HUD on its own, to look at: a session at 2500 of 1000, 2000 and 4000 points (the meter
/// five eighths full, two stars), two goals, the mascot in its place, and a queen's ray across the
/// screen below. At every screenshot it logs "hud shot FILE: {json}" with the meter's ends, the star
/// sockets and the ray's ends in window pixels from the top-left.
/// </summary>
public static class HudScene
{
    public const string Name = "hud";

    public const int Points = 2500;
    /// <summary>
    /// Ascending, with the last one as the full end of the meter: 2500 / 4000 = 0.625.
    /// </summary>
    public static readonly int[] Thresholds = [1000, 2000, 4000];
    /// <summary>
    /// World positions, used both to spawn the ray and to report its ends, so the log follows any
    /// change here. The ray runs 320 units right and 320 up, a 45 degree diagonal.
    /// </summary>
    public static readonly Vector3 RayStart = new(-170f, -260f, 0f), RayEnd = new(150f, 60f, 0f);

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The level HUD at 2500 points with two goals and the mascot, and a queen's ray.")
            .Step("create the camera", static rt => CreateCamera(rt))
            .Step("build the HUD and fire the ray", static rt => Build(rt));

    private static void CreateCamera(Runtime runtime)
    {
        var obj = new SceneObject(runtime, "HUD Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -100f);
        var camera = obj.AddComponent<Camera>();
        // With the camera at z -100, depths from -99.9 to 100 are drawn, which takes in the ray at
        // 0 and the bar at -5.
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = BoardScene.BackdropBottom;
        obj.AddComponent<ScreenCamera>();
    }

    private static void Build(Runtime runtime)
    {
        runtime.Templates.RegisterFrom(typeof(GameBoard).Assembly);
        // An existing pool is kept; the ray below dereferences the instance, so one must exist by
        // then.
        if (EffectPool.Instance is null) EffectPool.CreateInstance(runtime, EffectPoolSettings.Instance ?? new EffectPoolSettings());
        var level = new Level { moves = 25, starThresholds = [.. Thresholds] };
        level.collectGoals =
        [
            new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = 12 },
            new Level.CollectGoal { pieceId = PieceId.FromString("Cage"), amount = 4 },
        ];
        var session = new LevelSession(new LevelProxy(MapIdentifier.Main, [0]), level, 1);
        // Scored before the mascot and bar are initialized, so both receive a session already at
        // 2500.
        session.AddPoints(Points);

        var show = new SceneObject(runtime, "HUD Show").AddComponent<HudShow>();
        var bar = runtime.Templates.Instantiate(HudTemplates.ScoreBarPath, show.Transform).GetComponent<ScoreBar>()!;
        // Leaves a gap of 4 above a bar centred on its origin: at screen height 960 and a bar
        // height of 100, y is 480 - 50 - 4 = 426.
        bar.Transform.LocalPosition = new Vector3(0f, runtime.Screen.Height / 2f - BoardHud.Height / 2f - 4f, -5f);
        var mascot = runtime.Templates.Instantiate(HudTemplates.MascotBeePath).GetComponent<ScoreBarBee>()!;
        mascot.Initialize(session);
        bar.AssignBee(mascot);
        bar.Initialize(session);
        // Called by hand, since this scene runs no game view to announce the end of its intro.
        mascot.HandleGameViewIntroComplete();

        var ray = EffectPool.Instance!.SpawnEffect(EffectPool.QueenRayEffect, RayStart, 0,
            new QueenRayEffectParameters(null, RayStart, RayEnd, 0.3f, 3600f, 0.2f));
        show.Setup(bar, ray);
    }

    /// <summary>Logs what each screenshot shows.</summary>
    private sealed class HudShow : Component
    {
        private ScoreBar _bar = null!;
        private SpawnedEffect? _ray;

        public void Setup(ScoreBar bar, SpawnedEffect? ray)
        {
            (_bar, _ray) = (bar, ray);
            // Subscribed after the fields are set, because the handler reads the bar.
            AppShots.Of(Owner.Runtime).Requested += Shot;
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= Shot;

        private void Shot(string path) => EngineLog.Info("hud shot " + path + ": " + Describe());

        private string Describe()
        {
            var camera = Owner.Runtime.Rendering.Cameras[0];
            int height = Owner.Runtime.Screen.Height;
            var meter = _bar.meter!;
            float width = meter.bounds!.Size.X;
            using var stream = new MemoryStream();
            // The inner block disposes the writer, which flushes its buffered JSON into the stream
            // before the bytes are read.
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteNumber("fill", meter.Fill);
                // Half the width either side of the meter's local origin, taken through its
                // transform so position and scale count.
                Point(json, "meterLeft", meter.Transform.TransformPoint(new Vector3(-width / 2f, 0f, 0f)), camera, height);
                Point(json, "meterRight", meter.Transform.TransformPoint(new Vector3(width / 2f, 0f, 0f)), camera, height);
                json.WriteStartArray("stars");
                for (int i = 0; i < 3; i++)
                {
                    json.WriteStartObject();
                    json.WriteBoolean("shown", meter.stars[i]!.Owner.ActiveInHierarchy);
                    // Measured at the socket, so a star that is not shown still gets a position.
                    Point(json, "at", meter.starSockets[i]!.Position, camera, height);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                Point(json, "rayStart", RayStart, camera, height);
                Point(json, "rayEnd", RayEnd, camera, height);
                // False both when no effect was spawned and when the ray has stopped.
                json.WriteBoolean("rayRunning", _ray is { IsRunning: true });
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }

        private static void Point(Utf8JsonWriter json, string name, Vector3 world, Camera camera, int height)
        {
            var p = camera.WorldToScreenPoint(world);
            json.WriteStartObject(name);
            json.WriteNumber("x", MathF.Round(p.X, 1));
            // Screen points count y upwards from the bottom, so it is flipped: at height 960, y
            // 900 becomes 60.
            json.WriteNumber("y", MathF.Round(height - p.Y, 1));
            json.WriteEndObject();
        }
    }
}
