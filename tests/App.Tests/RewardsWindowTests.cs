using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The rewards scene in a real window (under Xvfb without a display): the prize screen's three icons in
/// their grid cells, the screen at half brightness while they fly, the coin counter changed by the end,
/// and a second run over the same data folder starting from the totals the first one left.
/// </summary>
public sealed class RewardsWindowTests : IDisposable
{
    private const int W = 540, H = 960;

    /// <summary>Window pixels per unit of the 640-wide view.</summary>
    private const float Scale = W / 640f;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-rewards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A screenshot read with y from the top.</summary>
    private sealed record Shot(Color32[] Pixels)
    {
        public Color32 At(float x, float y) => Pixels[(H - 1 - (int)y) * W + (int)x];
    }

    private string Data => Path.Combine(_folder, "data");

    private Dictionary<int, Shot> Run(int frames, params int[] shots)
    {
        string script = Path.Combine(_folder, $"script{frames}.txt");
        File.WriteAllText(script, string.Join('\n', shots.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f} shot {Path.Combine(_folder, $"shot{f}.png")}"))));
        var result = AppProcess.Run("--scene", RewardsScene.Name, "--size", $"{W}x{H}", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--input", script, "--data-dir", Data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return shots.ToDictionary(f => f, f =>
        {
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_folder, $"shot{f}.png")));
            Assert.Equal((W, H), (w, h));
            return new Shot(pixels);
        });
    }

    private string TotalsBefore() =>
        File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log")).Last(l => l.Contains(RewardsScene.TotalsLogPrefix, StringComparison.Ordinal))
            .Split(RewardsScene.TotalsLogPrefix)[1].Trim();

    [Fact]
    public void TheRewardsShowInTheirCellsFlyOverADimmedScreenAndLeaveTheirTotalsForTheNextRun()
    {
        const int before = 20, during = 62, after = 335;
        var shots = Run(340, before, during, after);
        Assert.Equal("Coin=0 BoosterBomb=0 Life=0", TotalsBefore());

        // The grid's three cells, a third of its 480 units apart, 20 units under the screen's centre.
        float y = H / 2f + 20f * Scale;
        var coin = shots[before].At(W / 2f - 160f * Scale, y);
        var bomb = shots[before].At(W / 2f, y + 8f);
        var heart = shots[before].At(W / 2f + 160f * Scale, y);
        Assert.True(coin.R > 200 && coin.G > 140 && coin.B < 110, $"coin cell {coin}");
        Assert.True(bomb.R + bomb.G + bomb.B < 260, $"bomb cell {bomb}");
        Assert.True(heart.R > 170 && heart.G < 120 && heart.B < 140, $"heart cell {heart}");

        // The screen's green, away from the panel and the bars, at half brightness while the rewards fly.
        foreach (var (x, py) in new[] { (30f, 800f), (500f, 250f), (270f, 180f) })
        {
            var lit = shots[before].At(x, py);
            var dim = shots[during].At(x, py);
            Assert.True(Math.Abs(dim.G - lit.G / 2) <= 6 && Math.Abs(dim.R - lit.R / 2) <= 6, $"({x}, {py}): {dim} is not half of {lit}");
            var back = shots[after].At(x, py);
            Assert.True(Math.Abs(back.G - lit.G) <= 4, $"({x}, {py}) is not lit again at the end: {back}");
        }

        // The coin counter's digits (top right) counted from the amount before to the amount after.
        int changed = 0;
        for (int py = 22; py < 56; py++)
        {
            for (int x = 385; x < 480; x++)
            {
                var a = shots[during].At(x, py);
                var b = shots[after].At(x, py);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
            }
        }
        Assert.True(changed > 80, $"only {changed} pixels of the coin counter changed");

        Run(5, 4);
        Assert.Equal("Coin=250 BoosterBomb=3 Life=1", TotalsBefore());
    }
}
