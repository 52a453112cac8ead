using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Runs the flows scene in a real window (under Xvfb without a display), stopped once at each of its
/// moments: A's screen, the black while B's screen loads, B's screen with the coin bar, the message box
/// over it, and the keyboard's entry line.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class FlowsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-flows-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The screenshot of the last of <paramref name="frames"/> frames, rows from the bottom.</summary>
    private Func<int, int, Color32> Run(int frames)
    {
        string shot = Path.Combine(_folder, "flows.png");
        // A script without events still makes every frame 1/60 s, so the fades and the entry line's
        // appearance are where the frame count says, however slowly a loaded machine draws.
        string script = Path.Combine(_folder, "frames.txt");
        File.WriteAllText(script, "# frames only\n");
        var result = AppProcess.Run("--scene", FlowsScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"), "--input", script);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (w, h));
        return (x, y) => pixels[y * w + x];
    }

    /// <summary>Every pixel of a 9 × 9 grid over the screen, except those in <paramref name="skip"/>.</summary>
    private static void ExpectGrid(Func<int, int, Color32> at, Color32 expected, string what, Rect? skip = null, int tolerance = 6)
    {
        for (int gy = 0; gy <= 8; gy++)
        {
            for (int gx = 0; gx <= 8; gx++)
            {
                int x = Math.Min(Width - 1, gx * Width / 8), y = Math.Min(Height - 1, gy * Height / 8);
                if (skip is { } s && s.Contains(new System.Numerics.Vector2(x, y))) continue;
                Assert.True(PixelColours.Near(at(x, y), expected, tolerance), $"pixel ({x}, {y}) is {at(x, y)}, not {what} {expected}");
            }
        }
    }

    private static int Count(Func<int, int, Color32> at, Rect area, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (int x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                if (match(at(x, y))) n++;
            }
        }
        return n;
    }

    [Fact]
    public void BeforeTheChangeAsScreenFillsTheWindow() =>
        ExpectGrid(Run(FlowsScene.PushBFrame - 1), FlowsScene.ColorA.ToColor32(), "A's colour");

    [Fact]
    public void WhileBsScreenLoadsTheScreenIsBlack() =>
        ExpectGrid(Run(FlowsScene.PushBFrame + 38), new Color32(0, 0, 0), "black", tolerance: 3);

    [Fact]
    public void BsScreenShowsTheCoinBarWithTheInventorysCoinsAtItsTopRight()
    {
        var at = Run(FlowsScene.MessageBoxFrame - 1);
        var bar = new Rect(150f, Height - 40f, Width - 150f, 40f);
        ExpectGrid(at, FlowsScene.ColorB.ToColor32(), "B's colour", bar);

        // The brown plate, the gold coin over its left end, and the white figures on it.
        Assert.True(Count(at, bar, p => p.R is > 70 and < 160 && p.G < 100 && p.B < 50 && p.R > p.G && p.G > p.B) > 150, "no coin plate");
        Assert.True(Count(at, bar, p => p.R > 225 && p.G > 150 && p.G < 230 && p.B < 110) > 40, "no coin");
        Assert.True(Count(at, bar, p => p.R > 235 && p.G > 235 && p.B > 235) > 40, "no figures on the plate");
        // Nothing of the bar below it.
        Assert.Equal(0, Count(at, new Rect(150f, Height - 80f, Width - 150f, 40f), p => !PixelColours.Near(p, FlowsScene.ColorB, 6)));
    }

    [Fact]
    public void AMessageBoxOverBDimsItAndShowsItsCreamPanel()
    {
        var at = Run(FlowsScene.MessageBoxFrame + 25);
        var dimmed = ((FlowsScene.ColorB * 0.25f) with { A = 1f }).ToColor32();
        Assert.True(PixelColours.Near(at(10, 10), dimmed, 5), $"the dimmed screen: {at(10, 10)}");
        Assert.True(PixelColours.Near(at(Width - 10, Height / 2), dimmed, 5), $"the dimmed screen beside the box: {at(Width - 10, Height / 2)}");
        var panel = at(Width / 2 + 90, Height / 2 + 40);
        Assert.True(panel.R > 230 && panel.G > 205 && panel.B > 160, $"the cream panel: {panel}");
    }

    [Fact]
    public void TheEntryLineAlongTheBottomShowsTheTextAndACaretAfterIt()
    {
        var at = Run(FlowsScene.EntryFrame + 10);
        var line = new Rect(0f, 0f, Width, 44f);
        bool Ink(Color32 p) => p.R > 200 && p.G > 185 && p.B > 150;
        bool Caret(Color32 p) => p.R > 200 && p.G is > 110 and < 190 && p.B < 90;

        var box = at(Width - 20, 22);
        Assert.True(box.R < 70 && box.G < 50 && box.B < 60, $"the entry line's box: {box}");
        Assert.True(Count(at, new Rect(10f, 4f, 50f, 36f), Ink) > 25, "no text at the start of the line");
        Assert.True(Count(at, new Rect(35f, 4f, 40f, 36f), Caret) > 20, "no caret after the text");
        Assert.Equal(0, Count(at, new Rect(80f, 6f, Width - 90f, 32f), p => Ink(p) || Caret(p)));
        // The message box stays above the line.
        Assert.True(Count(at, new Rect(0f, line.YMax + 20f, Width, 40f), Ink) == 0);
    }
}
