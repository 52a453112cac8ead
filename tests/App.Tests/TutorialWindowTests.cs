using System.Globalization;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Opens the tutorial scene in a real window (under Xvfb without a display): main level 1's first step
/// darkens the whole board under the mascot's bubble; a tap on it brings the second step, which lights
/// only the three red pieces to tap.
/// </summary>
public sealed class TutorialWindowTests : IDisposable
{
    private const int W = 540, H = 960;
    private static readonly int[] Lit = [39, 40, 41];
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Shot(JsonElement Board, Color32[] Pixels)
    {
        public Color32 At(float x, float y) => Pixels[(H - 1 - (int)y) * W + (int)x];

        public (float X, float Y) Centre(int cell) => (Board.GetProperty("cells")[cell].GetProperty("x").GetSingle(), Board.GetProperty("cells")[cell].GetProperty("y").GetSingle());

        public string Piece(int cell) => Board.GetProperty("cells")[cell].GetProperty("pieces")[0].GetProperty("id").GetString()!;

        /// <summary>The brightest channel's mean over a 9 × 9 square at the cell's centre.</summary>
        public float Light(int cell)
        {
            var (x, y) = Centre(cell);
            float sum = 0f;
            for (int dy = -4; dy <= 4; dy++)
            {
                for (int dx = -4; dx <= 4; dx++)
                {
                    var p = At(x + dx, y + dy);
                    sum += Math.Max(p.R, Math.Max(p.G, p.B));
                }
            }
            return sum / 81f;
        }
    }

    [Fact]
    public void AStepDarkensTheBoardButTheCellsItAsksFor()
    {
        string script = Path.Combine(_folder, "tutorial.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            # the first step, a tap on its screen-wide catcher to go on, the second step
            1 wait view TutorialStepView
            70 shot {Path.Combine(_folder, "first.png")}
            80 tap Background
            160 shot {Path.Combine(_folder, "second.png")}
            162 quit
            """));
        string data = Path.Combine(_folder, "data");
        var result = AppProcess.Run("--scene", TutorialScene.Name, "--size", $"{W}x{H}", "--input", script, "--frames", InputScriptFile.FrameCap, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Equal(["0", "1"], log.Where(l => l.Contains("tutorial shot ", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(": ", StringComparison.Ordinal) + 2)..]));
        var shots = log.Where(l => l.Contains("board shot ", StringComparison.Ordinal)).Select(line =>
        {
            string file = line[(line.IndexOf("board shot ", StringComparison.Ordinal) + 11)..line.IndexOf(": {", StringComparison.Ordinal)];
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.Equal((W, H), (w, h));
            return new Shot(JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement.Clone(), pixels);
        }).ToArray();
        var (first, second) = (shots[0], shots[1]);

        // The pieces to tap are the level's red three, lit in the second step and dark in the first.
        Assert.All(Lit, cell => Assert.Equal("Normal:Red", second.Piece(cell)));
        foreach (int cell in Lit) Assert.True(second.Light(cell) > 1.6f * first.Light(cell), $"cell {cell}: {second.Light(cell)} lit against {first.Light(cell)} dark");
        // Another red piece, above the bubble, stays dark in both.
        int other = Enumerable.Range(0, 81).First(c => !Lit.Contains(c) && second.Piece(c) == "Normal:Red" && second.Centre(c).Y < 650f && Math.Abs(second.Centre(c).X - second.Centre(40).X) > 150f);
        Assert.True(second.Light(other) < 0.6f * second.Light(40), $"red cell {other}: {second.Light(other)} against the lit {second.Light(40)}");
        Assert.InRange(second.Light(other), 0.8f * first.Light(other), 1.25f * first.Light(other));

        // The mascot's bubble is drawn above the mask: white, not darkened.
        var bubble = second.At(200f, 728f);
        Assert.True(bubble.R > 225 && bubble.G > 225 && bubble.B > 225, $"the bubble at (200, 728): {bubble}");
    }
}
