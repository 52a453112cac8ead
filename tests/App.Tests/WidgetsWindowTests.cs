using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Opens the widgets scene in a real window (under Xvfb without a display): the mask darkens the whole
/// screen to a quarter except the oval over the button, so every check outside the oval compares
/// darkened colours with darkened colours.
/// </summary>
public sealed class WidgetsWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-widgets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheWidgetsDrawAsTheyShouldUnderTheMask()
    {
        string shot = Path.Combine(_folder, "widgets.png");
        var result = AppProcess.Run("--scene", WidgetsScene.Name, "--frames", "20", "--size", $"{Width}x{Height}",
            "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (w, h));

        // World units are pixels from the centre; the decoded rows run from the bottom.
        Color32 At(float x, float y) => pixels[(int)(Height / 2 + y) * w + (int)(Width / 2 + x)];
        IEnumerable<(float X, float Y, Color32 P)> Area(Vector2 centre, Vector2 size)
        {
            for (float y = centre.Y - size.Y / 2f; y < centre.Y + size.Y / 2f; y++)
            {
                for (float x = centre.X - size.X / 2f; x < centre.X + size.X / 2f; x++) yield return (x, y, At(x, y));
            }
        }

        // Nine-slice corners keep their size: the top-left and bottom-right 24 × 24 of both panels match.
        foreach (var corner in new[] { new Vector2(-1f, 1f), new Vector2(1f, -1f) })
        {
            var small = WidgetsScene.SmallPanelCentre + corner * WidgetsScene.SmallPanelSize / 2f;
            var large = WidgetsScene.LargePanelCentre + corner * WidgetsScene.LargePanelSize / 2f;
            int differing = 0;
            for (int dy = 0; dy < 24; dy++)
            {
                for (int dx = 0; dx < 24; dx++)
                {
                    float ox = -corner.X * (dx + 0.5f), oy = -corner.Y * (dy + 0.5f);
                    if (!PixelColours.Near(At(small.X + ox, small.Y + oy), At(large.X + ox, large.Y + oy), 6)) differing++;
                }
            }
            Assert.True(differing <= 8, $"{differing} of the corner's pixels differ between the two sizes at {corner}");
        }
        // And the panels really are drawn there: a rim darker than the cream inside.
        var inside = At(WidgetsScene.LargePanelCentre.X, WidgetsScene.LargePanelCentre.Y);
        Assert.True(inside.R > 45 && inside.G > 40, $"the large panel's cream middle: {inside}");

        // The title's runs differ in colour: plain ink is cream (blue close to green), tagged ink amber.
        var title = Area(WidgetsScene.TitleCentre, WidgetsScene.TitleSize).Where(t => t.P.R > 35).ToList();
        var amber = title.Where(t => t.P.G - t.P.B > 18 && t.P.R - t.P.G > 10).ToList();
        var cream = title.Where(t => Math.Abs(t.P.G - t.P.B) < 12 && t.P.R - t.P.B < 15).ToList();
        Assert.True(amber.Count > 150, $"{amber.Count} amber ink pixels");
        Assert.True(cream.Count > 300, $"{cream.Count} cream ink pixels");
        Assert.True(amber.Average(t => t.X) > cream.Min(t => t.X) + 100f, "the amber word comes after the plain words");

        // Row 40 is drawn in the middle of the list, row 0 nowhere.
        var swatch = At(WidgetsScene.SwatchX, WidgetsScene.ListCentre.Y);
        Assert.True(swatch.R > 45 && swatch.G < 20 && swatch.B < 20, $"row 40's red swatch: {swatch}");
        var list = Area(WidgetsScene.ListCentre, WidgetsScene.ListSize).ToList();
        Assert.DoesNotContain(list, t => t.P.B > 45 && t.P.R < 25 && t.P.B > t.P.G + 20);
        Assert.True(list.Count(t => t.P.R > 45 && t.P.G < 20 && t.P.B < 20) > 300, "row 40's swatch is whole");

        // Inside the oval the button keeps its colour; outside it, on the same row of the same sprite, a quarter.
        var kept = At(WidgetsScene.ButtonCentre.X, WidgetsScene.ButtonCentre.Y);
        var dimmed = At(WidgetsScene.ButtonCentre.X - 110f, WidgetsScene.ButtonCentre.Y);
        Assert.True(kept.G > 120 && kept.G > kept.R + 40, $"the green button inside the oval: {kept}");
        Assert.True(PixelColours.Near(dimmed, Scale(kept, 1f - WidgetsScene.MaskDarkness), 4), $"outside the oval: {dimmed}, inside: {kept}");
    }

    private static Color32 Scale(Color32 c, float f) => new((byte)MathF.Round(c.R * f), (byte)MathF.Round(c.G * f), (byte)MathF.Round(c.B * f), 255);
}
