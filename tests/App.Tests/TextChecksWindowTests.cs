using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Opens the text-checks screen in a real window and judges it as a player would: a label is as
/// crisp on a 2× camera as on a 1× one, every script has ink, and a sprite drawn larger or smaller
/// than its texels has no dark rim.
/// </summary>
public sealed class TextChecksWindowTests(TextChecksWindowTests.Screenshot screenshot) : IClassFixture<TextChecksWindowTests.Screenshot>
{
    private const int Width = 540, Height = 960;

    /// <summary>One run of the program for all the checks.</summary>
    public sealed class Screenshot : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-textchecks-").FullName;
        private readonly Lazy<Color32[]> _pixels;

        public Screenshot() => _pixels = new Lazy<Color32[]>(Take);

        public Color32[] Pixels => _pixels.Value;

        public void Dispose() => Directory.Delete(_folder, recursive: true);

        private Color32[] Take()
        {
            string shot = Path.Combine(_folder, "checks.png");
            var result = AppProcess.Run("--scene", TextChecksScene.Name, "--frames", "8", "--size", $"{Width}x{Height}",
                "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
            Assert.Equal((Width, Height), (w, h));
            return pixels;
        }
    }

    /// <summary>The pixel at a screen position counted from the bottom-left.</summary>
    private Color32 Pixel(int x, int y) => screenshot.Pixels[y * Width + x];

    private static float Luminance(Color32 p) => 0.299f * p.R + 0.587f * p.G + 0.114f * p.B;

    /// <summary>How far a pixel is from the background towards the ink: 0 background, 1 ink.</summary>
    private static float Ink(Color32 p)
    {
        float background = Luminance(TextChecksScene.BackgroundColor.ToColor32());
        float ink = Luminance(TextChecksScene.InkColor.ToColor32());
        return Math.Clamp((background - Luminance(p)) / (background - ink), 0f, 1f);
    }

    [Fact]
    public void ALabelIsAsCrispOnATwoTimesCameraAsOnAOneTimesCamera()
    {
        // Centres in screen pixels from the bottom-left.
        var plain = (X: Width / 2, Y: Height / 2 + (int)TextChecksScene.PlainStemCentre.Y);
        var magnified = (X: Width / 2, Y: Height - (int)(TextChecksScene.MagnifiedBandHeight / 2f));

        int plainRamp = StemRamp(plain.X, plain.Y, (int)TextChecksScene.StemHeight);
        int magnifiedRamp = StemRamp(magnified.X, magnified.Y, (int)(TextChecksScene.StemHeight * TextChecksScene.Magnification));

        Assert.True(plainRamp <= 2 && magnifiedRamp <= 2, $"ramps of {plainRamp} px at 1× and {magnifiedRamp} px at 2×");
    }

    /// <summary>
    /// The width in pixels of the anti-aliased ramp across the left edge of the first stem of the
    /// label around (cx, cy): partly inked pixels between the background and the full stem, on the
    /// middle row of the ink.
    /// </summary>
    private int StemRamp(int cx, int cy, int size)
    {
        var rows = new List<int>();
        for (int y = cy - size; y <= cy + size; y++)
        {
            for (int x = cx - 2 * size; x <= cx + 2 * size; x++)
            {
                if (Ink(Pixel(x, y)) > 0.9f)
                {
                    rows.Add(y);
                    break;
                }
            }
        }
        Assert.True(rows.Count > size / 2, $"the label around ({cx}, {cy}) has too little ink: {rows.Count} rows");
        int row = rows[rows.Count / 2];
        int first = cx - 2 * size;
        while (Ink(Pixel(first, row)) <= 0.1f) first++;
        int ramp = 0;
        for (int x = first; Ink(Pixel(x, row)) < 0.9f; x++) ramp++;
        return ramp;
    }

    [Fact]
    public void EveryScriptLineHasInkWhereItsGlyphsAre()
    {
        var empty = new List<string>();
        for (int i = 0; i < TextChecksScene.ScriptLines.Length; i++)
        {
            int centreY = Height / 2 + (int)(TextChecksScene.FirstScriptLine.Y - i * TextChecksScene.ScriptLineStep);
            int half = (int)(TextChecksScene.ScriptLineHeight * 0.6f);
            int inked = 0, left = Width, right = 0;
            for (int y = centreY - half; y <= centreY + half; y++)
            {
                for (int x = 20; x < Width - 20; x++)
                {
                    if (Ink(Pixel(x, y)) <= 0.5f) continue;
                    inked++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
            // Ink, spread over the line's width rather than one blot.
            if (inked < 60 || right - left < 40) empty.Add($"{TextChecksScene.ScriptLines[i].Script} ({inked} px from {left} to {right})");
        }
        Assert.True(empty.Count == 0, "lines without ink: " + string.Join(", ", empty));
    }

    [Fact]
    public void AMagnifiedOrShrunkSpriteHasNoDarkRim()
    {
        var sprite = TextChecksScene.SpriteColor.ToColor32();
        var background = TextChecksScene.BackgroundColor.ToColor32();
        foreach (var (centre, size) in new[]
                 {
                     (TextChecksScene.MagnifiedSpriteCentre, TextChecksScene.SpriteTexels * 3f),
                     (TextChecksScene.ShrunkSpriteCentre, TextChecksScene.SpriteTexels * 0.4f),
                 })
        {
            int cx = Width / 2 + (int)centre.X, cy = Height / 2 + (int)centre.Y, reach = (int)(size * 0.6f);
            int rim = 0;
            for (int y = cy - reach; y <= cy + reach; y++)
            {
                for (int x = cx - reach; x <= cx + reach; x++)
                {
                    var p = Pixel(x, y);
                    float r = new Vector2(x - cx, y - cy).Length() / (size / 2f);
                    if (r is < 0.8f or > 1.2f) continue;
                    rim++;
                    // An edge pixel lies between the sprite's colour and the background, never darker than both.
                    Assert.True(p.R >= Math.Min(sprite.R, background.R) - 12 && p.G >= Math.Min(sprite.G, background.G) - 12
                        && p.B >= Math.Min(sprite.B, background.B) - 12, $"the {size}-pixel sprite's rim at ({x}, {y}) is {p}");
                }
            }
            Assert.True(rim > 20, "the rim was sampled");
            Assert.True(PixelColours.Near(Pixel(cx, cy), sprite, 8), $"the sprite's middle is its colour: {Pixel(cx, cy)}");
        }
    }
}
