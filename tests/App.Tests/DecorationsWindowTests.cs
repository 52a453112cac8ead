using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>The decorations scene in a real window: two screenshots a second apart show its figures at other places.</summary>
public sealed class DecorationsWindowTests : IDisposable
{
    private const int W = 540, H = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-decorations-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Color32[] Shot(int frame)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_folder, $"shot{frame}.png")));
        Assert.Equal((W, H), (w, h));
        return pixels;
    }

    [Fact]
    public void EveryKindOfDecorationHasMovedASecondLater()
    {
        const int first = 60, second = 120;
        string script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, string.Join('\n', new[] { first, second }.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f} shot {Path.Combine(_folder, $"shot{f}.png")}"))));
        var result = AppProcess.Run("--scene", DecorationsScene.Name, "--size", $"{W}x{H}", "--frames", "125", "--input", script, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (a, b) = (Shot(first), Shot(second));

        // Regions in window pixels from the top left (the scene's world is pixels from the centre, y up).
        // The glow runs on real time, which a scripted run does not fix, and the pulse repeats each second.
        (string What, int X0, int Y0, int X1, int Y1)[] regions =
        [
            ("lane", 0, 90, W, 210),
            ("gliders", 40, 240, 500, 520),
            ("hovering cloud", 20, 540, 180, 680),
            ("bouncing bee", 240, 540, 340, 680),
            ("bobbing leaf", 390, 540, 490, 680),
            ("spinning leaf", 25, 675, 115, 765),
            ("stepping sparkle", 140, 680, 220, 760),
            ("cycling label", 40, 800, 280, 880),
        ];
        foreach (var (what, x0, y0, x1, y1) in regions)
        {
            int changed = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = (H - 1 - y) * W + x;
                    if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > 40) changed++;
                }
            }
            Assert.True(changed > 150, $"the {what} did not move: {changed} pixels changed");
        }

        // The meadow picture, decoded from its bytes, stands still: its sun is where it was.
        int sun = (H - 1 - 815) * W + 465;
        Assert.True(a[sun].R > 200 && a[sun].G > 170 && a[sun].B < 140, $"the meadow's sun is {a[sun]}");
        Assert.Equal(a[sun], b[sun]);
    }
}
