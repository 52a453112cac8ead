/*
 * Runs the app as a separate process on the UI sample scene, has it save one screenshot, then
 * checks that picture's pixels against the layout constants the scene publishes. Single points are
 * tested for colour through Expect, while text is tested by counting dark pixels in a box through
 * Dark, so no exact glyph shape matters. The screenshot and the app's data share one temporary
 * folder, deleted on Dispose.
 */
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>Opens the UI sample screen in a real window (under Xvfb without a display) and checks where each piece is drawn.</summary>
public sealed class UiSampleWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSampleScreenDrawsItsPanelTitleButtonBarAndList()
    {
        string shot = Path.Combine(_folder, "ui.png");
        var result = AppProcess.Run("--scene", UiSampleScene.Name, "--frames", "8", "--size", $"{Width}x{Height}",
            "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        // Checked before the picture is read, so a failed run reports the app's own output rather
        // than a missing file.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (w, h));

        // World units are pixels from the centre; the decoded rows run from the bottom.
        Color32 At(Vector2 world) => pixels[(int)(Height / 2 + world.Y) * w + (int)(Width / 2 + world.X)];
        // No row flip is needed, since world Y also grows upwards: (-262, 470) reads column 8, row
        // 950. X must stay within -270 to 269, or the index slips into a neighbouring row.
        void Expect(Vector2 world, Func<Color32, bool> test, string what) => Assert.True(test(At(world)), $"{what} at {world}: {At(world)}");
        int Dark(Vector2 centre, Vector2 half)
        {
            int count = 0;
            for (int y = (int)(centre.Y - half.Y); y < centre.Y + half.Y; y++)
            {
                for (int x = (int)(centre.X - half.X); x < centre.X + half.X; x++)
                {
                    var p = At(new Vector2(x, y));
                    // Dark means the three channels sum to under 330, an average below 110.
                    if (p.R + p.G + p.B < 330) count++;
                }
            }
            return count;
        }

        var background = UiSampleScene.BackgroundColor.ToColor32();
        Expect(new Vector2(-262f, 470f), p => PixelColours.Near(p, background, 6), "the background");
        Expect(new Vector2(262f, -470f), p => PixelColours.Near(p, background, 6), "the background");

        Expect(new Vector2(205f, 0f), p => p.R > 230 && p.G > 205 && p.B > 150, "the cream panel");

        Assert.True(Dark(UiSampleScene.TitleCentre, new Vector2(200f, 32f)) > 1500, "the title's letters");
        // The counterpart of the title check: a dark panel would pass that one but fail here.
        Assert.True(Dark(new Vector2(0f, 240f), new Vector2(200f, 20f)) < 50, "nothing dark below the title");

        var button = UiSampleScene.ButtonCentre;
        Expect(button + new Vector2(-110f, 0f), p => p.G > p.R + 40 && p.G > p.B + 40, "the green button");

        var bar = UiSampleScene.BarCentre;
        // The fill's right end as an offset from the bar's centre: a 400-wide bar filled to 0.75
        // would give -200 + 300 = 100.
        float filledTo = -UiSampleScene.BarSize.X / 2f + UiSampleScene.BarSize.X * UiSampleScene.BarFill;
        Expect(bar + new Vector2(filledTo - 40f, 0f), p => p.R > 200 && p.G is > 120 and < 235 && p.B < 130, "the amber fill");
        Expect(bar + new Vector2(filledTo + 40f, 0f), p => p.R < 130 && p.G < 100, "the empty track");

        float top = UiSampleScene.ListCentre.Y + UiSampleScene.ListSize.Y / 2f;
        // Indexed by row, so the order must match the list's, and ListRows above three would run
        // past the end.
        Func<Color32, bool>[] icons =
        [
            p => p.R > 200 && p.G > 140 && p.B < 120, // coin
            p => p.R > 170 && p.G < 120 && p.B < 140, // heart
            p => p.R > 200 && p.G > 150 && p.B < 130, // star
        ];
        for (int row = 0; row < UiSampleScene.ListRows; row++)
        {
            // Row centres lie 100 apart, the first 44 below the list's top edge.
            float y = top - 44f - row * 100f;
            Expect(new Vector2(160f, y), p => p.R > 230 && p.G > 220 && p.B > 190, $"list row {row}");
            Expect(new Vector2(-144f, y), icons[row], $"the icon of row {row}");
            Assert.True(Dark(new Vector2(0f, y), new Vector2(90f, 18f)) > 300, $"the text of row {row}");
        }
    }
}
