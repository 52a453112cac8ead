using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.DailyQuests;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Rewards;

/// <summary>
/// The daily quest path's ribbon of 64 segments through the shipped screen's eight node places rebuilt
/// (<see cref="DailyQuestSpline.UpdateMesh"/>), against filling a mesh builder with as many quads as the ribbon has
/// vertices / 4 and copying it into a mesh; the two take turns in rounds. Prints the median time of a rebuild, the
/// ratio of the medians and the bytes allocated per rebuild. Options: --rebuilds N (per round), --rounds N.
/// </summary>
public static class DailyQuestRibbonBenchmark
{
    private const double Goal = 2.0;

    public static int Run(string[] args)
    {
        int rebuilds = BenchOptions.Int(args, "--rebuilds", 4000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = new HeadlessHost();
        var path = new SceneObject(host.Runtime, "path");
        var ribbon = path.AddComponent<DailyQuestSpline>();
        ribbon.meshFilter = path.AddComponent<MeshFilter>();
        ribbon.width = 13f;
        ribbon.StartMargin = 30f;
        ribbon.EndMargin = 30f;
        foreach (var place in AmberLume.DailyQuestTemplates.NodePositions)
        {
            var node = new SceneObject(host.Runtime, "node");
            node.Transform.SetParent(path.Transform, false);
            node.Transform.LocalPosition = new Vector3(place, 0f);
            node.AddComponent<DailyQuestSplineNode>();
        }
        ribbon.UpdateMesh();
        int vertices = ribbon.Builder.VertexCount;
        int quads = Math.Max(1, vertices / 4);
        var builder = new MeshBuilder();
        var mesh = new Mesh("Reference");
        var uv = new Rect(0f, 0f, 1f, 1f);

        var measure = new Rounds(rounds);
        var ribbonCase = measure.Add("the ribbon's UpdateMesh", rebuilds, n =>
        {
            for (int i = 0; i < n; i++) ribbon.UpdateMesh();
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

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The daily quest path's ribbon: {ribbon.segments} segments, {vertices} vertices, per rebuild"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs  bytes/rebuild   ×reference (medians)");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-32} {c.MedianMs * 1000,10:0.00} {c.MeanMs * 1000,10:0.00} {c.MedianBytes,14:0} {c.RatioTo(referenceCase),12:0.00}"));
        Console.WriteLine();
        double ratio = ribbonCase.RatioTo(referenceCase);
        bool met = ratio <= Goal && ribbonCase.MedianBytes < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a rebuild at most {Goal:0}× the reference and no allocation: {(met ? "met" : "NOT met")} ({ratio:0.00}×, {ribbonCase.MedianBytes:0} bytes)"));
        return 0;
    }
}
