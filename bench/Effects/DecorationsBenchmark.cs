/*
 * Compares the frame cost of animated decorations with that of the same layout left still. Run has
 * Host build the scene twice, in two headless runtimes that stay alive together, and registers
 * each as a case of one Rounds measurement. The medians are read only after measure.Run, then
 * turned into a printed verdict. Host steps each scene well past its start before returning it, so
 * start-up work stays out of the samples.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Effects;

/// <summary>
/// One headless frame of a map-sized set of decorations (200 motion components of six kinds, 20 lanes
/// keeping 3 figures each, 50 objects moving along splines) against the same objects standing still
/// without their components, in the same run.
/// </summary>
public static class DecorationsBenchmark
{
    private const int Motions = 200, Lanes = 20, FiguresPerLane = 3, Movers = 50;

    /// <summary>Options: --rounds N, --frames N (frames per sample).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 200);
        var decorated = Host(withComponents: true);
        var plain = Host(withComponents: false);

        var measure = new Rounds(rounds);
        // The last argument makes the case's own runtime current, which matters because two
        // runtimes share the process.
        var moving = measure.Add("decorations running", frames, decorated.Step, () => decorated.Runtime.MakeCurrent());
        var still = measure.Add("the same objects, no components", frames, plain.Step, () => plain.Runtime.MakeCurrent());
        measure.Run();

        Console.WriteLine("one headless frame of a map-sized decorations scene");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  {"",-34} {"median µs",12} {"mean µs",12} {"bytes/frame",12}");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-34} {c.MedianMs * 1000,12:0.0} {c.MeanMs * 1000,12:0.0} {c.MedianBytes,12:0}"));
        }
        // The time goal is a difference, not a ratio: medians of 0.9 ms and 0.5 ms give 0.4 ms and
        // pass. The byte limit applies to the decorated frame's whole median, with nothing
        // subtracted for the plain scene. The verdict is only printed; the exit code is 0 either
        // way.
        double extraMs = moving.MedianMs - still.MedianMs;
        bool met = extraMs <= 0.5 && moving.MedianBytes < 1.0;
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: at most 0.5 ms more per frame and no allocation: {(met ? "met" : "NOT met")} (+{extraMs:0.000} ms, {moving.MedianBytes:0} bytes)"));
        decorated.Dispose();
        plain.Dispose();
        return 0;
    }

    /// <summary>
    /// The flag decides whether animation components are attached; positions, markers and lane ends
    /// are the same in both scenes.
    /// </summary>
    private static HeadlessHost Host(bool withComponents)
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        for (int i = 0; i < Motions; i++)
        {
            var obj = new SceneObject(runtime, "Decoration " + i);
            // Kept inactive until its component is attached and configured; the other groups below
            // follow the same order.
            obj.SetActive(false);
            // Integer division comes first, giving 20 columns and 10 rows spaced 30 apart: i = 45
            // lands in column 5, row 2, at (150, 60).
            obj.Transform.LocalPosition = new Vector3(i % 20 * 30f, i / 20 * 30f, 0f);
            if (withComponents)
            {
                // With 200 objects, the first two kinds get 34 each and the other four 33.
                switch (i % 6)
                {
                    case 0: obj.AddComponent<HoverAnimation>(); break;
                    case 1: obj.AddComponent<BounceAnimation>(); break;
                    case 2: obj.AddComponent<WaterBobbing>().mag = 5f; break;
                    case 3: obj.AddComponent<RotationAnimation>(); break;
                    case 4: obj.AddComponent<StepRotator>(); break;
                    default: obj.AddComponent<ScalePulsator>(); break;
                }
            }
            obj.SetActive(true);
        }

        for (int l = 0; l < Lanes; l++)
        {
            var lane = new SceneObject(runtime, "Lane " + l);
            lane.SetActive(false);
            var start = SceneObject.Create("Start", lane.Transform);
            var end = SceneObject.Create("End", lane.Transform);
            start.Transform.LocalPosition = new Vector3(-300f, l * 40f, 0f);
            end.Transform.LocalPosition = new Vector3(300f, l * 40f, 0f);
            var figure = SceneObject.Create("Figure", lane.Transform);
            var bounds = figure.AddComponent<UIElement>();
            bounds.mSize = bounds.lastSize = new Vector2(60f, 40f);
            if (withComponents)
            {
                var animation = lane.AddComponent<LaneAnimation>();
                animation.startTransform = start.Transform;
                animation.endTransform = end.Transform;
                animation.emitImmediately = true;
                // Minimum, maximum and the cap below are all 3, so the emission size does not vary
                // between lanes.
                animation.minEmission = animation.maxEmission = FiguresPerLane;
                animation.maxParticles = FiguresPerLane;
                animation.particleTypes = [new LaneAnimation.ParticleType { pivot = figure, bounds = bounds, minTime = 1.5f, maxTime = 3f }];
            }
            else
            {
                // The figures a running lane shows, standing on it.
                figure.SetActive(false);
                // The figure serves only as a hidden template here, so each copy is switched on
                // explicitly.
                for (int f = 0; f < FiguresPerLane; f++) runtime.Instantiate(figure, lane.Transform).SetActive(true);
            }
            lane.SetActive(true);
        }

        for (int m = 0; m < Movers; m++)
        {
            var path = new SceneObject(runtime, "Path " + m);
            var markers = new Transform[4];
            for (int k = 0; k < markers.Length; k++)
            {
                var marker = SceneObject.Create("Marker " + k, path.Transform);
                // The markers zigzag: for m = 2 they are (0, 20), (80, 80), (160, 20) and (240,
                // 80).
                marker.Transform.LocalPosition = new Vector3(k * 80f, k % 2 * 60f + m * 10f, 0f);
                markers[k] = marker.Transform;
            }
            var mover = SceneObject.Create("Mover", path.Transform);
            if (!withComponents) continue;
            mover.SetActive(false);
            var movement = mover.AddComponent<MovementAnimation>();
            movement.nodes = markers;
            // PingPong sends the curve back and forth between 0 and 1, so the mover keeps
            // travelling during the measurement instead of stopping at the last marker.
            movement.curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)) { PostWrapMode = WrapMode.PingPong };
            movement.speed = 0.3f;
            mover.SetActive(true);
        }

        // Past the first frames: the lanes' first groups are out and every path has been evaluated.
        host.Step(600);
        return host;
    }
}
