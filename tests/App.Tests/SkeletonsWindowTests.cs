using System.Globalization;
using System.Numerics;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Skeletons drawn in a real window (under Xvfb without a display): the skeletons scene's queen in two
/// skins, its frog at "Loop Start" and a larva with a face slot hidden; and a level on the board whose
/// creatures and power pieces move, so two shots half a second apart differ in each of their cells.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class SkeletonsWindowTests : IDisposable
{
    private const int W = 540, H = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-skeletons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A screenshot; its rows run from the bottom up.</summary>
    private sealed record Picture(Color32[] Pixels)
    {
        /// <summary>The pixel at a world point of the skeletons scene (one unit a pixel, the origin at the window's centre, y up).</summary>
        public Color32 World(float x, float y) => Pixels[(int)(H / 2f + y) * W + (int)(W / 2f + x)];

        /// <summary>The pixel at a window point, y down.</summary>
        public Color32 At(float x, float y) => Pixels[(H - 1 - (int)y) * W + (int)x];
    }

    private static bool HueNear(Color32 c, float wanted, float within = 25f)
    {
        var (hue, chroma) = PixelColours.Hue(c);
        return chroma >= 50 && Math.Abs((hue - wanted + 540f) % 360f - 180f) <= within;
    }

    /// <summary>The share of the box's pixels (world units) that pass <paramref name="test"/>.</summary>
    private static float Share(Picture picture, Vector2 from, Vector2 to, Func<Color32, bool> test)
    {
        int all = 0, passing = 0;
        for (float y = from.Y; y <= to.Y; y += 1f)
        {
            for (float x = from.X; x <= to.X; x += 1f)
            {
                all++;
                if (test(picture.World(x, y))) passing++;
            }
        }
        return passing / (float)all;
    }

    private static bool IsBackdrop(Color32 c)
    {
        var b = SkeletonsScene.BackgroundColor.ToColor32();
        return Math.Abs(c.R - b.R) <= 6 && Math.Abs(c.G - b.G) <= 6 && Math.Abs(c.B - b.B) <= 6;
    }

    private string Script(params (int Frame, string Shot)[] shots)
    {
        string script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, shots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Frame} shot {Path.Combine(_folder, s.Shot)}")));
        return script;
    }

    [Fact]
    public void TheQueenWearsRedAndPurpleTheFrogSwellsAtItsLoopAndTheLarvaShowsItsHiddenSlot()
    {
        string script = Script((8, "skeletons.png"));
        var result = AppProcess.Run("--scene", SkeletonsScene.Name, "--size", $"{W}x{H}", "--input", script, "--frames", "10", "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (width, height, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_folder, "skeletons.png")));
        Assert.Equal((W, H), (width, height));
        var shot = new Picture(pixels);
        float s = SkeletonsScene.StillScale;

        // The robe below each queen's body is the skin's colour.
        static Vector2 Robe(Vector2 queen, float s, float dx, float dy) => queen + new Vector2(dx * s, dy * s);
        var red = SkeletonsScene.RedQueen;
        var purple = SkeletonsScene.PurpleQueen;
        float robeRed = Share(shot, Robe(red, s, -14f, -44f), Robe(red, s, 14f, -41f), c => HueNear(c, 2f));
        float robePurple = Share(shot, Robe(purple, s, -14f, -44f), Robe(purple, s, 14f, -41f), c => HueNear(c, 272f));
        Assert.True(robeRed > 0.4f, $"the red queen's robe is {robeRed:P0} red: {shot.World(red.X, red.Y - 42f * s)}");
        Assert.True(robePurple > 0.4f, $"the purple queen's robe is {robePurple:P0} purple: {shot.World(purple.X, purple.Y - 42f * s)}");

        // At "Loop Start" the frog's cheeks are swollen: their pink spreads much farther than a calm frog's.
        float Pink(Vector2 frog) => new[] { -1, 1 }.Average(side =>
        {
            var cheek = frog + new Vector2(side * 26f * s, 2f * s);
            return Share(shot, cheek + new Vector2(-12f, -12f), cheek + new Vector2(12f, 12f), c => c.R > c.G + 10);
        });
        float swollen = Pink(SkeletonsScene.Frog), calm = Pink(SkeletonsScene.CalmFrog);
        Assert.True(swollen > calm * 1.8f && swollen > 0.15f, $"the frog at its loop start is {swollen:P0} pink round its cheeks, a calm one {calm:P0}");

        // The larva: its body in the yellow of its skin, and the backdrop where the hidden eyes stand above its head.
        var larva = SkeletonsScene.Larva;
        float body = Share(shot, larva + new Vector2(-12f, -20f * s), larva + new Vector2(12f, -12f * s), c => HueNear(c, 45f, 15f));
        Assert.True(body > 0.8f, $"the larva's body is {body:P0} yellow: {shot.World(larva.X, larva.Y - 16f * s)}");
        foreach (int side in new[] { -1, 1 })
        {
            var eye = larva + new Vector2(side * 17f * s, 75f * s);
            Assert.True(IsBackdrop(shot.World(eye.X, eye.Y)), $"the hidden eye at {eye} shows {shot.World(eye.X, eye.Y)}");
        }
        // The creatures at play draw too.
        Assert.True(pixels.Count(p => !IsBackdrop(p)) > W * H / 6);
    }

    /// <summary>The kinds that play a skeleton loop all the time: each must move within half a second.</summary>
    private static readonly string[] Movers = ["Spider", "Golem", "PowerRocket", "PowerBomb", "PowerMagic", "BubbleSpawner", "Merger", "EndlessCollector"];

    /// <summary>The main level with the most kinds of power pieces and creatures among its starting pieces, at least one of each.</summary>
    private static string LevelWithPowersAndCreatures()
    {
        string[] powers = ["\"PowerRocket", "\"PowerBomb", "\"PowerMagic"], creatures = ["\"Spider", "\"Golem", "\"BubbleSpawner", "\"Merger"];
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Main");
        var best = Directory.GetFiles(folder, "Level*.json").Order(StringComparer.Ordinal)
            .Select(file => (File: file, Text: File.ReadAllText(file)))
            .Select(l => (l.File, Powers: powers.Count(k => l.Text.Contains(k, StringComparison.Ordinal)), Creatures: creatures.Count(k => l.Text.Contains(k, StringComparison.Ordinal))))
            .Where(l => l.Powers > 0 && l.Creatures > 0)
            .OrderByDescending(l => l.Powers + l.Creatures)
            .FirstOrDefault();
        if (best.File is null) throw new InvalidOperationException("No main level has both a power piece and a creature.");
        return "Main/" + int.Parse(Path.GetFileNameWithoutExtension(best.File)[5..], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    [Fact]
    public void OnTheBoardEveryCreatureAndPowerPieceMovesWithinHalfASecond()
    {
        string level = LevelWithPowersAndCreatures();
        // Shots half a second apart once the board has grown in.
        int ready = BoardHarness.FramesToPlayOf(level, 7);
        string script = Script((ready + 30, "first.png"), (ready + 60, "second.png"));
        string data = Path.Combine(_folder, "data");
        var result = AppProcess.Run("--scene", BoardScene.Name, "--level", level, "--seed", "7", "--size", $"{W}x{H}", "--input", script,
            "--frames", (ready + 62).ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var logs = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains("board shot ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, logs.Count);
        var shots = logs.Select(line =>
        {
            string file = line[(line.IndexOf("board shot ", StringComparison.Ordinal) + 11)..line.IndexOf(": {", StringComparison.Ordinal)];
            var (_, _, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            return (Log: JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement.Clone(), Picture: new Picture(pixels));
        }).ToArray();
        float half = 22f * shots[0].Log.GetProperty("scale").GetSingle();

        static bool Moves(JsonElement cell) => cell.GetProperty("pieces").EnumerateArray()
            .Any(p => Movers.Any(m => p.GetProperty("id").GetString()!.StartsWith(m, StringComparison.Ordinal)));
        var cells = shots[0].Log.GetProperty("cells");
        int movers = 0, still = 0;
        foreach (var cell in cells.EnumerateArray())
        {
            var ids = cell.GetProperty("pieces").EnumerateArray().Select(p => p.GetProperty("id").GetString()!).ToList();
            if (ids.Count == 0) continue;
            var centre = new Vector2(cell.GetProperty("x").GetSingle(), cell.GetProperty("y").GetSingle());
            if (centre.X < half || centre.Y < half || centre.X >= W - half || centre.Y >= H - half) continue;
            int changed = Changed(shots[0].Picture, shots[1].Picture, centre, half);
            string kind = string.Join("+", ids);
            int index = cell.GetProperty("index").GetInt32();
            if (Moves(cell))
            {
                movers++;
                Assert.True(changed > 8, $"the {kind} in cell {index} did not move in half a second ({changed} pixels changed)");
            }
            else if (ids.Count == 1 && ids[0].StartsWith("Normal:", StringComparison.Ordinal)
                && !AmberLume.Board.HexGridUtils.GetNeighboors(9, 9, index).Any(n => Moves(cells[n])))
            {
                // A plain piece away from the movers (whose wings and legs may reach over) keeps its pixels.
                still++;
                Assert.True(changed == 0, $"the still {kind} in cell {index} changed {changed} pixels");
            }
        }
        Assert.True(movers >= 3, $"only {movers} creatures and power pieces on {level}");
        Assert.True(still > 10);
    }

    /// <summary>Pixels of the box round <paramref name="centre"/> (window pixels, y down) that differ clearly between the shots.</summary>
    private static int Changed(Picture a, Picture b, Vector2 centre, float half)
    {
        int changed = 0;
        for (int y = (int)(centre.Y - half); y < centre.Y + half; y++)
        {
            for (int x = (int)(centre.X - half); x < centre.X + half; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 48) changed++;
            }
        }
        return changed;
    }
}
