using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The cross-promotion back end in a real window (under Xvfb without a display) against the program's own
/// server: on a fresh data folder the xpromo-data scene caches the general data, both ads and their files from
/// the ad server, then draws the interstitial's picture, the end card, the button image and the hub's icons.
/// Each picture is checked for the ground colour of the game the scene says it shows.
/// </summary>
public sealed class XpromoDataWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    /// <summary>The games' ground colours as tools/ArtGen draws them.</summary>
    private static readonly Dictionary<string, Color32> Grounds = new(StringComparer.Ordinal)
    {
        ["com.corvane.beehive"] = new Color32(0xF2, 0xA5, 0x16),
        ["com.corvane.meadow"] = new Color32(0x4C, 0xB9, 0x44),
        ["com.corvane.tidepool"] = new Color32(0x1E, 0x88, 0xC8),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-xpromo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheCachedPicturesEndCardButtonAndHubIconsShowTheirGamesColours()
    {
        string data = Path.Combine(_folder, "data");
        var result = AppProcess.Run("--scene", XpromoDataScene.Name, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        var shown = System.Text.RegularExpressions.Regex.Match(log, @"xpromo-data: shown interstitial=(\S+) endcard=(\S+) hub=(\d+)");
        Assert.True(shown.Success, log[^Math.Min(log.Length, 4000)..]);
        Assert.Equal("3", shown.Groups[3].Value);

        var at = PixelColours.Open(Path.Combine(data, XpromoDataScene.Shot), Width, Height);
        // The view's 640 × 960 units fill the window's height: a unit is Height / 960 pixels, from the window's centre.
        float unit = Height / 960f;
        (int X0, int Y0, int X1, int Y1) Box((System.Numerics.Vector2 Position, System.Numerics.Vector2 Size) slot) => (
            (int)(Width / 2f + (slot.Position.X - slot.Size.X / 2f) * unit) + 2, (int)(Height / 2f - (slot.Position.Y + slot.Size.Y / 2f) * unit) + 2,
            (int)(Width / 2f + (slot.Position.X + slot.Size.X / 2f) * unit) - 2, (int)(Height / 2f - (slot.Position.Y - slot.Size.Y / 2f) * unit) - 2);
        // A picture shows its game when most of its coloured pixels have the hue of that game's ground (its shades and motif share it).
        static bool OfHue(Color32 c, Color32 ground)
        {
            var (hue, chroma) = PixelColours.Hue(c);
            float distance = Math.Abs(hue - PixelColours.Hue(ground).Hue);
            return chroma > 80 && Math.Min(distance, 360f - distance) < 14f;
        }
        void ShowsGame((System.Numerics.Vector2, System.Numerics.Vector2) slot, string package, string what)
        {
            var (x0, y0, x1, y1) = Box(slot);
            int area = (x1 - x0) * (y1 - y0);
            int ground = PixelColours.Count(at, Width, Height, x0, y0, x1, y1, c => OfHue(c, Grounds[package]));
            Assert.True(ground > area / 3, $"{what} shows {ground} of {area} pixels of {package}'s hue");
            foreach (var other in Grounds.Where(g => g.Key != package))
                Assert.True(PixelColours.Count(at, Width, Height, x0, y0, x1, y1, c => OfHue(c, other.Value)) < area / 10, $"{what} shows {other.Key}'s hue");
        }
        ShowsGame(XpromoDataView.PictureSlot, shown.Groups[1].Value, "the interstitial's picture");
        ShowsGame(XpromoDataView.EndCardSlot, shown.Groups[2].Value, "the end card");
        ShowsGame(XpromoDataView.ButtonSlot, shown.Groups[1].Value, "the button image");
        string[] hub = ["com.corvane.beehive", "com.corvane.meadow", "com.corvane.tidepool"];
        for (int i = 0; i < hub.Length; i++)
        {
            var slot = (new System.Numerics.Vector2((i - 1) * XpromoDataView.HubSpacing, XpromoDataView.HubY), new System.Numerics.Vector2(XpromoDataView.HubSize * 0.6f, XpromoDataView.HubSize * 0.6f));
            ShowsGame(slot, hub[i], "hub icon " + i);
        }
    }
}
