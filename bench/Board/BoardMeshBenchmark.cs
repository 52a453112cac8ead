/*
 * Measures how long the outline meshes of a filled board take to rebuild, compared with building
 * plain quads of about the same vertex count. Run assembles a real board from its template, starts
 * a level session on it and collects the edge renderers below it. Their built vertex total sets
 * the size of the reference, so the board must be initialized before the cases are added. Rounds
 * then times all meshes together, the reference, and each renderer alone, and the results are
 * printed as one table with a verdict.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Bench.Scenes;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Board;

/// <summary>
/// Rebuilding the five outline meshes of a full 9 × 9 board (floor, mask, ground band, decorations,
/// rim, as the board template sets them up), against filling a mesh builder with as many quads as those
/// meshes have vertices / 4 and copying it into a mesh; the two take turns in rounds. Prints the
/// median time of a rebuild, the ratio of the medians, the bytes allocated per rebuild and the time of
/// each mesh alone. Options: --rebuilds N (per round), --rounds N.
/// </summary>
public static class BoardMeshBenchmark
{
    private const double Goal = 2.0;

    public static int Run(string[] args)
    {
        int rebuilds = BenchOptions.Int(args, "--rebuilds", 400);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        using var host = new HeadlessHost(contentRoot: BenchContent.Root);
        // The template types have to be registered before the board can be instantiated by its
        // path.
        host.Runtime.Templates.RegisterFrom(typeof(GameBoard).Assembly);
        var content = new FolderLevelTextSource(host.Runtime.Resources.ContentRoot);
        var boardObject = host.Runtime.Templates.Instantiate(GameBoardTemplates.Path);
        var board = boardObject.GetComponent<GameBoard>()!;
        // The databases, the settings and the logic-only flag are assigned before the session and
        // the board are initialized.
        board.PieceDb = BoardAssets.Load<PieceDatabase>("PieceDatabase", content)!;
        board.Settings = BoardAssets.Load<ResolverSettings>("ResolverSettings", content)!;
        board.LogicOnly = true;
        var level = new Level { enabledColors = [new MatchFlag("Red"), new MatchFlag("Green"), new MatchFlag("Blue"), new MatchFlag("Yellow")] };
        // Puts a normal piece in every cell, leaving no gaps in the level.
        for (int i = 0; i < Level.CellCount; i++) level.cells.Add(new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        var session = new LevelSession(LevelProxy.Invalid, level, 11);
        session.Initialize(board);
        board.Initialize(session, 0);
        var renderers = boardObject.GetComponentsInChildren<BoardEdgeRenderer>();

        int vertices = renderers.Sum(r => r.BuiltMesh.VertexCount);
        // Four vertices make a quad, so 1,002 vertices give 250 quads and a reference of 1,000
        // vertices. The minimum of one keeps the reference from being empty, which would leave the
        // ratio without a usable divisor.
        int quads = Math.Max(1, vertices / 4);
        var builder = new MeshBuilder();
        var mesh = new Mesh("Reference");
        var uv = new Rect(0f, 0f, 1f, 1f);

        var measure = new Rounds(rounds);
        var boardCase = measure.Add("five meshes rebuilt", rebuilds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                foreach (var renderer in renderers) renderer.CreateMesh();
            }
        });
        var referenceCase = measure.Add($"{quads} quads into a builder", rebuilds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                // The builder and the mesh are reused and emptied on each pass; otherwise the
                // quads would pile up and later passes would do more work than earlier ones.
                builder.Clear();
                for (int q = 0; q < quads; q++) builder.AddQuad(Matrix4x4.CreateTranslation(q, 0f, 0f), Vector2.One, uv, Color.White, false);
                mesh.Clear();
                builder.ApplyToMesh(mesh);
            }
        });
        // ToList matters here: Select is lazy, and measure.Add runs inside it. Without the list
        // the single cases would not be registered before Run, and each later search through them
        // would add new ones.
        var single = renderers.Select(renderer => (renderer, measure.Add("  " + renderer.GetType().Name, rebuilds, n =>
        {
            for (int i = 0; i < n; i++) renderer.CreateMesh();
        }))).ToList();
        measure.Run();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Board outline meshes of a full 9 x 9 board: {renderers.Count} meshes, {vertices} vertices, per rebuild"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs  bytes/rebuild  vertices   ×reference (medians)");
        foreach (var c in measure.Cases)
        {
            // Picks the vertex count by case identity: the total for the combined rebuild, four
            // per quad for the reference, and the renderer's own mesh for a single case.
            int count = c == boardCase ? vertices : c == referenceCase ? quads * 4 : single.First(s => s.Item2 == c).renderer.BuiltMesh.VertexCount;
            // Single meshes are also divided by the full reference, so their ratios read as shares
            // of the whole rebuild rather than as a comparison at equal size.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs * 1000,10:0.0} {c.MeanMs * 1000,10:0.0} {c.MedianBytes,14:0} {count,9} {c.RatioTo(referenceCase),12:0.00}"));
        }
        Console.WriteLine();
        double ratio = boardCase.RatioTo(referenceCase);
        // Only the combined rebuild decides the verdict, on time and on allocation; the single
        // meshes are informative.
        bool met = ratio <= Goal && boardCase.MedianBytes < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a rebuild at most {Goal:0}× the reference and no allocation: {(met ? "met" : "NOT met")} ({ratio:0.00}×, {boardCase.MedianBytes:0} bytes)"));
        return 0;
    }
}
