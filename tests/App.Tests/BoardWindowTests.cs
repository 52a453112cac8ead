using System.Globalization;
using System.Numerics;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// A level played in a real window (under Xvfb without a display) by an input script: the first shot
/// shows the backdrop round and inside the field's holes, the rim just outside every loop and each
/// coloured piece's hue; a click on a cluster changes the board as a headless replay of the same seed
/// and tap does; while the board refills, the mask hides the pieces waiting above the field.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class BoardWindowTests : IDisposable
{
    private const int W = BoardHarness.Width, H = BoardHarness.Height;
    // Frames after the board has grown in; four frames after the tap the first new piece sits a cell
    // above its column, waiting to fall in.
    private const int FirstFrame = 10, ClickFrame = 20, DropFrame = 24, SettledFrame = 150;

    private static readonly Dictionary<string, float> Hues = new(StringComparer.Ordinal)
    {
        ["Red"] = 2f, ["Green"] = 107f, ["Blue"] = 212f, ["Yellow"] = 45f, ["Pink"] = 330f, ["Purple"] = 272f,
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-board-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Shot(JsonElement Log, Color32[] Pixels)
    {
        public Color32 At(float x, float y) => Pixels[(H - 1 - (int)y) * W + (int)x];

        public IEnumerable<JsonElement> Cells => Log.GetProperty("cells").EnumerateArray();

        public float Scale => Log.GetProperty("scale").GetSingle();

        public JsonElement Cell(int index) => Log.GetProperty("cells")[index];
    }

    [Fact]
    public void AScriptedClickPlaysTheLevelInTheWindowAsItPlaysHeadless()
    {
        // The same level and seed headless: where to click, and how the board ends after that tap.
        int tapped;
        Vector2 click;
        string replay, before;
        int ready;
        using (var harness = new BoardHarness())
        {
            ready = harness.FramesToPlay;
            var cell = harness.FirstTappableCluster();
            tapped = cell.Index;
            var description = harness.Describe().GetProperty("cells")[tapped];
            click = new Vector2(description.GetProperty("x").GetSingle(), description.GetProperty("y").GetSingle());
            before = harness.Board.GetBoardStateAsJson();
            harness.Board.LogicOnly = true;
            harness.Screen.Session!.TurnLogic!.TryResolveTurn(cell);
            replay = harness.Board.GetBoardStateAsJson();
        }

        string script = Path.Combine(_folder, "play.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            # look, tap the cluster, look while it refills and once it settled
            {ready + FirstFrame} shot {Path.Combine(_folder, "first.png")}
            {ready + ClickFrame} click {click.X:0} {click.Y:0}
            {ready + DropFrame} shot {Path.Combine(_folder, "drop.png")}
            {ready + SettledFrame} shot {Path.Combine(_folder, "settled.png")}
            """));
        string data = Path.Combine(_folder, "data");
        var result = AppProcess.Run("--scene", BoardScene.Name, "--level", BoardHarness.Level, "--seed", BoardHarness.Seed.ToString(CultureInfo.InvariantCulture),
            "--size", $"{W}x{H}", "--input", script, "--frames", (ready + SettledFrame + 2).ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var logs = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains("board shot ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, logs.Count);
        var shots = logs.Select(line =>
        {
            string file = line[(line.IndexOf("board shot ", StringComparison.Ordinal) + 11)..line.IndexOf(": {", StringComparison.Ordinal)];
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.Equal((W, H), (w, h));
            return new Shot(JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement.Clone(), pixels);
        }).ToArray();
        var (first, drop, settled) = (shots[0], shots[1], shots[2]);

        Assert.Equal(before, first.Log.GetProperty("board").GetString());
        CheckBackdrop(first);
        CheckRim(first);
        CheckHues(first);
        CheckMaskedWaitingPieces(drop);

        Assert.Equal(replay, settled.Log.GetProperty("board").GetString());
        var cluster = ClusterOf(first, tapped);
        Assert.True(cluster.Count >= 2);
        Assert.Contains(cluster, i => Ids(settled.Cell(i)) != Ids(first.Cell(i)) || PieceMoved(settled.Cell(i), first.Cell(i)));
        Assert.NotEqual(first.Log.GetProperty("board").GetString(), settled.Log.GetProperty("board").GetString());
    }

    private static string Ids(JsonElement cell) => string.Join("+", cell.GetProperty("pieces").EnumerateArray().Select(p => p.GetProperty("id").GetString()));

    private static bool PieceMoved(JsonElement a, JsonElement b) => a.GetProperty("pieces").GetArrayLength() != b.GetProperty("pieces").GetArrayLength();

    /// <summary>The cells of the tapped cluster as the first shot shows them: same-coloured neighbours, one piece each.</summary>
    private static List<int> ClusterOf(Shot shot, int start)
    {
        string colour = Ids(shot.Cell(start));
        var cluster = new List<int> { start };
        for (int i = 0; i < cluster.Count; i++)
        {
            foreach (int n in HexGridUtils.GetNeighboors(9, 9, cluster[i]))
            {
                if (!cluster.Contains(n) && !shot.Cell(n).GetProperty("disabled").GetBoolean() && Ids(shot.Cell(n)) == colour) cluster.Add(n);
            }
        }
        return cluster;
    }

    private static bool Inside(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < W && p.Y < H;

    private static Vector2 Centre(JsonElement cell) => new(cell.GetProperty("x").GetSingle(), cell.GetProperty("y").GetSingle());

    private static bool IsBackdrop(Shot shot, Vector2 p)
    {
        var expected = BoardScene.BackdropAt(1f - (p.Y + 0.5f) / H).ToColor32();
        var c = shot.At(p.X, p.Y);
        return Math.Abs(c.R - expected.R) <= 8 && Math.Abs(c.G - expected.G) <= 8 && Math.Abs(c.B - expected.B) <= 8;
    }

    /// <summary>The backdrop at the window's corners, at every hole's centre, and one cell above every column's top cell.</summary>
    private static void CheckBackdrop(Shot shot)
    {
        // The level HUD covers the middle of the top edge.
        foreach (var p in new Vector2[] { new(4, 4), new(W - 5, 4), new(4, H - 5), new(W - 5, H - 5), new(W / 2, H - 20) })
            Assert.True(IsBackdrop(shot, p), $"no backdrop at {p}: {shot.At(p.X, p.Y)}");
        int holes = 0;
        foreach (var cell in shot.Cells.Where(c => c.GetProperty("disabled").GetBoolean()))
        {
            var p = Centre(cell);
            if (!Inside(p)) continue;
            holes++;
            Assert.True(IsBackdrop(shot, p), $"no backdrop at hole {cell.GetProperty("index")} {p}: {shot.At(p.X, p.Y)}");
        }
        Assert.True(holes > 0, "the level has no hole to look at");
        float rowStep = 100f * HexGridUtils.WIDTH_TO_HEIGHT * shot.Scale;
        for (int column = 0; column < 9; column++)
        {
            var top = shot.Cells.Where(c => c.GetProperty("index").GetInt32() / 9 == column && !c.GetProperty("disabled").GetBoolean())
                .OrderBy(c => c.GetProperty("y").GetSingle()).FirstOrDefault();
            if (top.ValueKind == JsonValueKind.Undefined) continue;
            var above = Centre(top) - new Vector2(0f, rowStep);
            if (Inside(above) && !AnyCellNear(shot, above)) Assert.True(IsBackdrop(shot, above), $"no backdrop above column {column} at {above}: {shot.At(above.X, above.Y)}");
        }
    }

    private static bool AnyCellNear(Shot shot, Vector2 p) =>
        shot.Cells.Any(c => !c.GetProperty("disabled").GetBoolean() && Vector2.Distance(Centre(c), p) < 40f * shot.Scale);

    /// <summary>Just outside every open side of the field (3 board units beyond it, inside the thinnest rim), the rim's warm amber.</summary>
    private static void CheckRim(Shot shot)
    {
        float reach = (100f * 0.5f * HexGridUtils.WIDTH_TO_HEIGHT + 3f) * shot.Scale;
        int sides = 0;
        foreach (var cell in shot.Cells.Where(c => !c.GetProperty("disabled").GetBoolean()))
        {
            int index = cell.GetProperty("index").GetInt32();
            for (int d = 0; d < 6; d++)
            {
                int n = HexGridUtils.GetNeighboor(9, 9, index, (Direction)d);
                if (n >= 0 && !shot.Cell(n).GetProperty("disabled").GetBoolean()) continue;
                var dir = ((Direction)d).ToDirVector();
                var p = Centre(cell) + new Vector2(dir.X, -dir.Y) * reach;
                if (!Inside(p)) continue;
                var c = shot.At(p.X, p.Y);
                sides++;
                Assert.True(c.R > 100 && c.R > c.G + 20 && c.G > c.B + 15, $"no rim outside cell {index} side {(Direction)d} at {p}: {c}");
            }
        }
        Assert.True(sides > 20);
    }

    /// <summary>Each free coloured piece's hue at its centre.</summary>
    private static void CheckHues(Shot shot)
    {
        int checkedPieces = 0;
        foreach (var cell in shot.Cells)
        {
            var pieces = cell.GetProperty("pieces");
            if (pieces.GetArrayLength() != 1) continue;
            string id = pieces[0].GetProperty("id").GetString()!;
            if (!id.StartsWith("Normal:", StringComparison.Ordinal)) continue;
            var p = new Vector2(pieces[0].GetProperty("x").GetSingle(), pieces[0].GetProperty("y").GetSingle());
            var c = shot.At(p.X, p.Y);
            var (hue, chroma) = PixelColours.Hue(c);
            float wanted = Hues[id[7..]];
            float off = Math.Abs((hue - wanted + 540f) % 360f - 180f);
            Assert.True(chroma >= 40 && off <= 20f, $"{id} at {p} shows {c} (hue {hue:0}, chroma {chroma})");
            checkedPieces++;
        }
        Assert.True(checkedPieces > 20);
    }

    /// <summary>
    /// A piece logged above the top of its column's field, farther than the rim and its leaves reach
    /// (34 board units), is waiting to fall in and must be hidden: the backdrop shows there.
    /// </summary>
    private static void CheckMaskedWaitingPieces(Shot shot)
    {
        float half = 100f * 0.5f * HexGridUtils.WIDTH_TO_HEIGHT * shot.Scale, reach = 34f * shot.Scale;
        int waiting = 0;
        for (int column = 0; column < 9; column++)
        {
            var enabled = shot.Cells.Where(c => c.GetProperty("index").GetInt32() / 9 == column && !c.GetProperty("disabled").GetBoolean()).ToList();
            if (enabled.Count == 0) continue;
            float topEdge = enabled.Min(c => c.GetProperty("y").GetSingle()) - half;
            foreach (var piece in enabled.SelectMany(c => c.GetProperty("pieces").EnumerateArray()))
            {
                var p = new Vector2(piece.GetProperty("x").GetSingle(), piece.GetProperty("y").GetSingle());
                if (p.Y > topEdge - reach || !Inside(p)) continue;
                waiting++;
                Assert.True(IsBackdrop(shot, p), $"{piece.GetProperty("id")} waiting at {p} shows {shot.At(p.X, p.Y)}");
            }
        }
        Assert.True(waiting > 0, "no piece was waiting above the field when the refill was shot");
    }
}
