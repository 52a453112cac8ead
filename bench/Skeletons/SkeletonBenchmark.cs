using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;

namespace AmberLume.Bench.Skeletons;

/// <summary>
/// The per-frame cost of 30 animated skeletons (20 bones, 15 slots, two tracks mixing at alpha 0.5,
/// an update hook each): posing and meshing them, against writing the same meshes from poses
/// computed in advance in the same run (bones' world transforms and slot colours put back, then the
/// same mesh building), and, for scale, against copying the finished meshes; and whole headless frames of the 30
/// with every component updating on every frame, against alternate-frame updating (half of them on
/// each frame). The skeletons stand beside the camera's view: each frame's meshes are still built
/// (the pipeline measures every changed mesh) but not drawn, so the frame figures hold the skeletons'
/// own work and the frame loop. Options: --frames N (per round), --rounds N.
/// </summary>
public static class SkeletonBenchmark
{
    private const int Count = 30;
    private const int RecordedFrames = 120;
    private const double UpdateGoal = 4.0;
    private const double AlternateGoal = 0.6;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 200);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        using var host = new HeadlessHost();
        ScreenCamera.Create(host.Runtime, Color.Black);
        var data = BuildData();
        var skeletons = new List<SkeletonAnimation>();
        int hooked = 0;
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject(host.Runtime, "skeleton" + i.ToString(CultureInfo.InvariantCulture));
            // Beside the camera's view: the pipeline still asks for every changed mesh (to measure it),
            // but draws none, so the frames compare the skeletons' own work.
            obj.Transform.Position = new Vector3(5000f + i % 6 * 80f, -300f + i / 6 * 120f, 0f);
            var s = obj.AddComponent<SkeletonAnimation>();
            s.SkeletonData = data;
            s.SetAnimation(0, "walk", loop: true)!.Time = i * 0.07f;
            s.SetAnimation(1, "wave", loop: true)!.Alpha = 0.5f;
            s.UpdateLocal += _ => hooked++;
            skeletons.Add(s);
        }

        // The references: the poses and meshes of RecordedFrames frames, put back into skeletons and
        // meshes of their own.
        var recorded = new Snapshot[Count, RecordedFrames];
        var poses = new Pose[Count, RecordedFrames];
        for (int f = 0; f < RecordedFrames; f++)
        {
            for (int i = 0; i < Count; i++)
            {
                skeletons[i].Update(1f / 60f);
                poses[i, f] = Pose.Of(skeletons[i].Skeleton!);
                recorded[i, f] = Snapshot.Of(skeletons[i].BuildMesh());
            }
        }
        var targets = Enumerable.Range(0, Count).Select(_ => new Mesh("reference")).ToArray();
        var posed = Enumerable.Range(0, Count).Select(_ => new Skeleton(data)).ToArray();
        var builder = new SkeletonMeshBuilder();
        int referenceFrame = 0, copyFrame = 0;

        var measure = new Rounds(rounds);
        var update = measure.Add("update and mesh 30 skeletons", frames, n =>
        {
            for (int k = 0; k < n; k++)
            {
                foreach (var s in skeletons)
                {
                    s.Update(1f / 60f);
                    s.BuildMesh();
                }
            }
        });
        var reference = measure.Add("mesh 30 poses computed before", frames, n =>
        {
            for (int k = 0; k < n; k++)
            {
                for (int i = 0; i < Count; i++)
                {
                    poses[i, referenceFrame].RestoreTo(posed[i]);
                    builder.Build(posed[i], targets[i]);
                }
                referenceFrame = (referenceFrame + 1) % RecordedFrames;
            }
        });
        var copy = measure.Add("copy the 30 finished meshes", frames, n =>
        {
            for (int k = 0; k < n; k++)
            {
                for (int i = 0; i < Count; i++) recorded[i, copyFrame].WriteTo(targets[i]);
                copyFrame = (copyFrame + 1) % RecordedFrames;
            }
        });
        var everyFrame = measure.Add("headless frame, every frame", frames, n => host.Step(n), () => SetAlternate(skeletons, false));
        var alternate = measure.Add("headless frame, alternate frames", frames, n => host.Step(n), () => SetAlternate(skeletons, true));
        measure.Run();
        SetAlternate(skeletons, false);

        Console.WriteLine($"Skeletons: {Count} skeletons of {data.Bones.Count} bones and {data.Slots.Count} slots, two tracks mixing, a hook each; {frames} frames a round");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"",-36} {"median ms",10} {"mean ms",10} {"bytes/frame",12}"));
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-36} {c.MedianMs,10:0.0000} {c.MeanMs,10:0.0000} {c.MedianBytes,12:0}"));
        double updateRatio = update.RatioTo(reference), alternateRatio = alternate.RatioTo(everyFrame);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  update and mesh / mesh of poses computed before: {updateRatio:0.00}× (goal at most {UpdateGoal:0.#}×)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  update and mesh / copy of finished meshes:       {update.RatioTo(copy):0.00}×"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  alternate frames / every frame:                   {alternateRatio:0.00}× (goal at most {AlternateGoal:0.#}×)"));
        bool allocationFree = update.MedianBytes == 0 && everyFrame.MedianBytes == 0 && alternate.MedianBytes == 0;
        Console.WriteLine(allocationFree ? "  no allocation in steady state" : "  ALLOCATES in steady state");
        GC.KeepAlive(hooked);
        return updateRatio <= UpdateGoal && alternateRatio <= AlternateGoal && allocationFree ? 0 : 1;
    }

    private static void SetAlternate(List<SkeletonAnimation> skeletons, bool on)
    {
        SkeletonAnimation.UpdateOnAlternateFrames = on;
        foreach (var s in skeletons) s.RequiresUpdateOnEveryFrame = !on;
    }

    /// <summary>A creature-like tree of 20 bones, 15 picture slots, and two clips keying most bones.</summary>
    private static SkeletonData BuildData()
    {
        var texture = new Texture2D(64, 64, "bench");
        var data = new SkeletonData("bench");
        string[] names = ["root", "body", "chest", "neck", "head", "jaw", "armL", "foreL", "handL", "armR", "foreR", "handR",
            "legL", "shinL", "footL", "legR", "shinR", "footR", "wingL", "wingR"];
        int[] parents = [-1, 0, 1, 2, 3, 4, 2, 6, 7, 2, 9, 10, 1, 12, 13, 1, 15, 16, 2, 2];
        for (int i = 0; i < names.Length; i++)
            data.Bones.Add(new BoneData(i, names[i], parents[i] < 0 ? null : data.Bones[parents[i]]) { X = i == 0 ? 0f : 8f + i % 3, Y = i % 2 == 0 ? 4f : -3f, Rotation = i * 7f % 40f, Length = 10f });
        var skin = new Skin("default");
        var region = AtlasRegion.Whole("part", texture);
        for (int i = 0; i < 15; i++)
        {
            var bone = data.Bones[i + 2];
            data.Slots.Add(new SlotData(i, "slot" + i.ToString(CultureInfo.InvariantCulture), bone) { AttachmentName = "part" });
            var part = new RegionAttachment("part", "part") { Width = 14f, Height = 10f, Region = region };
            part.UpdateOffsets();
            skin.SetAttachment(i, "part", part);
        }
        data.Skins.Add(skin);
        data.DefaultSkin = skin;
        var step = new EventData("step");
        data.Events.Add(step);

        var walk = new List<Timeline>();
        for (int b = 1; b < 20; b++)
        {
            var rotate = new RotateTimeline(3, b);
            rotate.SetFrame(0, 0f, 0f);
            rotate.SetFrame(1, 0.5f, 10f + b);
            rotate.SetFrame(2, 1f, 0f);
            rotate.SetBezier(0, 0.3f, 0f, 0.7f, 1f);
            rotate.SetBezier(1, 0.3f, 0f, 0.7f, 1f);
            walk.Add(rotate);
        }
        var bob = new TranslateTimeline(3, 1);
        bob.SetFrame(0, 0f, 0f, 0f);
        bob.SetFrame(1, 0.5f, 0f, 3f);
        bob.SetFrame(2, 1f, 0f, 0f);
        walk.Add(bob);
        var steps = new EventTimeline(2);
        steps.SetFrame(0, new SkeletonEvent(0f, step));
        steps.SetFrame(1, new SkeletonEvent(0.5f, step));
        walk.Add(steps);
        data.AddAnimation(new Animation("walk", walk, 1f));

        var wave = new List<Timeline>();
        for (int b = 6; b < 12; b++)
        {
            var rotate = new RotateTimeline(2, b);
            rotate.SetFrame(0, 0f, -20f);
            rotate.SetFrame(1, 0.75f, 20f);
            wave.Add(rotate);
        }
        var grow = new ScaleTimeline(2, 4);
        grow.SetFrame(0, 0f, 1f, 1f);
        grow.SetFrame(1, 0.75f, 1.2f, 1.2f);
        wave.Add(grow);
        var tint = new ColorTimeline(2, 2);
        tint.SetFrame(0, 0f, Color.White);
        tint.SetFrame(1, 0.75f, new Color(1f, 0.8f, 0.6f, 1f));
        wave.Add(tint);
        data.AddAnimation(new Animation("wave", wave, 1.5f));
        return data;
    }

    /// <summary>A posed skeleton as meshing reads it: every bone's world transform and every slot's colour.</summary>
    private sealed class Pose
    {
        private float[] _bones = [];
        private Color[] _slots = [];

        public static Pose Of(Skeleton skeleton) => new()
        {
            _bones = [.. skeleton.Bones.SelectMany(b => new[] { b.A, b.B, b.C, b.D, b.WorldX, b.WorldY })],
            _slots = [.. skeleton.Slots.Select(s => s.Color)],
        };

        public void RestoreTo(Skeleton skeleton)
        {
            var bones = skeleton.BoneArray;
            for (int i = 0, j = 0; i < bones.Length; i++, j += 6)
                bones[i].RestoreWorldTransform(_bones[j], _bones[j + 1], _bones[j + 2], _bones[j + 3], _bones[j + 4], _bones[j + 5]);
            var slots = skeleton.SlotArray;
            for (int i = 0; i < slots.Length; i++) slots[i].Color = _slots[i];
        }
    }

    /// <summary>One mesh as it was built: its arrays and sub-meshes, written back with the mesh calls the builder uses.</summary>
    private sealed class Snapshot
    {
        private Vector3[] _vertices = [];
        private Color[] _colors = [];
        private Vector2[] _uvs = [];
        private int[][] _triangles = [];

        public static Snapshot Of(Mesh mesh) => new()
        {
            _vertices = mesh.Vertices.ToArray(),
            _colors = mesh.Colors.ToArray(),
            _uvs = mesh.UV.ToArray(),
            _triangles = [.. Enumerable.Range(0, mesh.SubMeshCount).Select(s => mesh.GetTriangles(s).ToArray())],
        };

        public void WriteTo(Mesh mesh)
        {
            mesh.Clear();
            mesh.SetVertices(_vertices);
            mesh.SetColors(_colors);
            mesh.SetUVs(_uvs);
            for (int s = 0; s < _triangles.Length; s++) mesh.SetTriangles(_triangles[s].AsSpan(), s);
        }
    }
}
