using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Board;

/// <summary>
/// Rebuilding the five outline meshes of a full 9 × 9 board (floor, mask, ground band, decorations,
/// rim, as the board template sets them up), against filling a mesh builder with as many quads as those
/// meshes have vertices / 4 and copying it into a mesh. Prints the median time of a rebuild over
/// several runs, the ratio, and the bytes allocated per rebuild after the first.
/// Options: --runs N, --rebuilds N, --warmup N.
/// </summary>
public static class BoardMeshBenchmark
{
    public static int Run(string[] args)
    {
        int runs = Option(args, "--runs", 9);
        int rebuilds = Option(args, "--rebuilds", 400);

        using var host = new HeadlessHost(contentRoot: FindContent());
        host.Runtime.Templates.RegisterFrom(typeof(GameBoard).Assembly);
        var content = new FolderLevelTextSource(host.Runtime.Resources.ContentRoot);
        var boardObject = host.Runtime.Templates.Instantiate(GameBoardTemplates.Path);
        var board = boardObject.GetComponent<GameBoard>()!;
        board.PieceDb = BoardAssets.Load<PieceDatabase>("PieceDatabase", content)!;
        board.Settings = BoardAssets.Load<ResolverSettings>("ResolverSettings", content)!;
        board.LogicOnly = true;
        var level = new Level { enabledColors = [new MatchFlag("Red"), new MatchFlag("Green"), new MatchFlag("Blue"), new MatchFlag("Yellow")] };
        for (int i = 0; i < Level.CellCount; i++) level.cells.Add(new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        var session = new LevelSession(LevelProxy.Invalid, level, 11);
        session.Initialize(board);
        board.Initialize(session, 0);
        var renderers = boardObject.GetComponentsInChildren<BoardEdgeRenderer>();

        int vertices = renderers.Sum(r => r.BuiltMesh.VertexCount);
        int quads = Math.Max(1, vertices / 4);
        var builder = new MeshBuilder();
        var mesh = new Mesh("Reference");
        var uv = new Rect(0f, 0f, 1f, 1f);

        void RebuildBoard()
        {
            foreach (var renderer in renderers) renderer.CreateMesh();
        }

        void FillReference()
        {
            builder.Clear();
            for (int q = 0; q < quads; q++) builder.AddQuad(Matrix4x4.CreateTranslation(q, 0f, 0f), Vector2.One, uv, Color.White, false);
            mesh.Clear();
            builder.ApplyToMesh(mesh);
        }

        // Long enough for the runtime to finish compiling the hot paths at full optimisation.
        int warmup = Option(args, "--warmup", 500);
        for (int i = 0; i < warmup; i++)
        {
            RebuildBoard();
            FillReference();
        }
        var boardTimes = new double[runs];
        var referenceTimes = new double[runs];
        long boardBytes = 0;
        for (int run = 0; run < runs; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < rebuilds; i++) RebuildBoard();
            boardTimes[run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / rebuilds;
            boardBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < rebuilds; i++) FillReference();
            referenceTimes[run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / rebuilds;
        }

        double boardMedian = Median(boardTimes), referenceMedian = Median(referenceTimes);
        // The ratio of each run, rebuild and reference measured back to back, so load from other work
        // on the machine falls on both; the median of those.
        double ratio = Median([.. boardTimes.Zip(referenceTimes, (b, r) => b / r)]);
        double bytes = boardBytes / (double)(runs * rebuilds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Board outline meshes of a full 9 x 9 board: {renderers.Count} meshes, {vertices} vertices; {runs} runs of {rebuilds} rebuilds"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  five meshes rebuilt          median {boardMedian,8:0.0} us   (runs {string.Join(" ", boardTimes.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {quads} quads into a builder  median {referenceMedian,8:0.0} us   (runs {string.Join(" ", referenceTimes.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median ratio of the runs {ratio:0.00}; {bytes:0.0} bytes allocated per rebuild after the first"));
        foreach (var renderer in renderers)
        {
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < rebuilds; i++) renderer.CreateMesh();
            double us = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0 / rebuilds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {renderer.GetType().Name,-24} {renderer.BuiltMesh.VertexCount,5} vertices {us,8:0.0} us"));
        }
        Console.WriteLine($"goal: at most 2x the reference ({(ratio <= 2.0 ? "met" : "missed")}), no allocation ({(bytes < 1.0 ? "met" : "missed")})");
        return 0;
    }

    internal static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    internal static string? FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return null;
    }
}
