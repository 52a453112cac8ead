/*
 * Runs the app once per scene, "draw-order" and "draw-order-plain", and compares the two
 * screenshots and the frame statistics that --debug prints. The pictures must be identical while
 * the first run culls quads and needs at most half the batches.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>The draw-order scene in a real window: grouped and culled, it shows exactly what it shows drawn plainly.</summary>
public sealed partial class DrawOrderWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-draw-order-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Groups 2, 5 and 6 are read by number, so a new group before them shifts the results. "frame
    /// 3: 12 batches (4 textures, 2 states), 90 draws, 1,234 vertices, 20 culled" gives 12, 90 and
    /// 20.
    /// </summary>
    [GeneratedRegex(@"frame (\d+): (\d+) batches \((\d+) textures, (\d+) states\), (\d+) draws, [\d,]+ vertices, (\d+) culled")]
    private static partial Regex StatisticsLine();

    private (Color32[] Pixels, int Batches, int Draws, int Culled) Run(string scene)
    {
        string shot = Path.Combine(_folder, scene + ".png");
        var result = AppProcess.Run("--scene", scene, "--frames", "4", "--debug", "--size", "540x960", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // Takes the last statistics line printed, or null when none matched.
        var line = StatisticsLine().Matches(result.Output).LastOrDefault();
        Assert.True(line is not null, "--debug printed no frame statistics\n" + result.Output);
        int Number(int group) => int.Parse(line!.Groups[group].Value, CultureInfo.InvariantCulture);
        var (_, _, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        return (pixels, Number(2), Number(5), Number(6));
    }

    [Fact]
    public void GroupingAndCullingDrawThePicturePixelForPixelInFewerBatches()
    {
        var grouped = Run("draw-order");
        var plain = Run("draw-order-plain");

        Assert.True(grouped.Pixels.SequenceEqual(plain.Pixels), "the grouped and culled frame differs from the plain one");
        Assert.Equal(0, plain.Culled);
        Assert.Equal(20, grouped.Culled); // the quads outside the window
        // A culled quad must not count as a draw: 100 plain draws with 20 culled leave 80.
        Assert.Equal(plain.Draws - grouped.Culled, grouped.Draws);
        // The halving rounds down, so 9 plain batches would allow 4.
        Assert.InRange(grouped.Batches, 1, plain.Batches / 2);
        // Not just the background: the scene draws.
        Assert.True(grouped.Pixels.Distinct().Count() > 50);
    }
}
