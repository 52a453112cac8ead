using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Effects;

/// <summary>
/// <see cref="SplineMesh.UpdateMesh"/> for one queen's ray (two control points 420 units apart, the
/// shipped ray's width and row spacing) as it grows, against filling a mesh builder with as many quads
/// as the ray has vertices / 4 and copying it into a mesh; the two take turns in rounds. Prints the
/// median time of a rebuild, the ratio of the medians and the bytes allocated per rebuild. Options:
/// --rebuilds N (per round), --rounds N.
/// </summary>
public static class SplineMeshBenchmark
{
    private const double Goal = 2.0;

    public static int Run(string[] args)
    {
        int rebuilds = BenchOptions.Int(args, "--rebuilds", 4000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Runtime, "ray");
        obj.AddComponent<MeshFilter>();
        var ray = obj.AddComponent<SplineMesh>();
        ray.width = 16f;
        ray.segmentEvery = 40f;
        ray.alphaCurve = new Curve(new Keyframe(0f, 0.5f), new Keyframe(0.15f, 1f), new Keyframe(1f, 1f));
        ray.nodePositions = [new Vector3(0f, 0f, 0f), new Vector3(250f, 340f, 0f)];
        ray.length = 1f;
        ray.UpdateMesh();
        int vertices = ray.BuiltMesh.VertexCount;
        int quads = Math.Max(1, vertices / 4);
        var builder = new MeshBuilder();
        var mesh = new Mesh("Reference");
        var uv = new Rect(0f, 0f, 1f, 1f);

        var measure = new Rounds(rounds);
        var rayCase = measure.Add("one ray's UpdateMesh", rebuilds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                // The ray grows: every rebuild shows a little more of it.
                ray.length = 0.9f + 0.1f * (i & 1);
                ray.UpdateMesh();
            }
        });
        var referenceCase = measure.Add($"{quads} quads into a builder", rebuilds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                builder.Clear();
                for (int q = 0; q < quads; q++) builder.AddQuad(Matrix4x4.CreateTranslation(q, 0f, 0f), Vector2.One, uv, Color.White, false);
                mesh.Clear();
                builder.ApplyToMesh(mesh);
            }
        });
        measure.Run();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"One queen's ray as a spline mesh: {vertices} vertices, per rebuild"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs  bytes/rebuild   ×reference (medians)");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-32} {c.MedianMs * 1000,10:0.00} {c.MeanMs * 1000,10:0.00} {c.MedianBytes,14:0} {c.RatioTo(referenceCase),12:0.00}"));
        Console.WriteLine();
        double ratio = rayCase.RatioTo(referenceCase);
        bool met = ratio <= Goal && rayCase.MedianBytes < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a rebuild at most {Goal:0}× the reference and no allocation: {(met ? "met" : "NOT met")} ({ratio:0.00}×, {rayCase.MedianBytes:0} bytes)"));
        return 0;
    }
}
