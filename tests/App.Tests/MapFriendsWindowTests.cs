using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The account's friends on the main map in a real window (under Xvfb without a display), against the game's own
/// cloud: the development account's token names three players who played elsewhere, the login on the map downloads
/// them with their progression, and each stands at its farthest dot with a portrait frame the shot shows.
/// </summary>
public sealed partial class MapFriendsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-map-friends-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void TheFriendsTheLoginDownloadsStandAtTheirFarthestDotsWithTheirPortraits()
    {
        var result = AppProcess.Run(["--scene", MapFriendsScene.Name, "--developer", "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        string line = lines.Last(l => l.Contains(MapFriendsScene.LogPrefix + MapFriendsScene.Shot, StringComparison.Ordinal));

        Assert.Contains("friends=3 ", line, StringComparison.Ordinal);
        Assert.Contains("top=MainMapButtonsView", line, StringComparison.Ordinal);
        var avatars = Avatar().Matches(line).ToDictionary(m => m.Groups[1].Value.Replace('_', ' '), m => (Dot: Int(m.Groups[2]), X: Int(m.Groups[3]), Y: Int(m.Groups[4])));
        Assert.Equal(MapFriendsScene.Friends.ToDictionary(f => f.Name, f => f.Dot), avatars.ToDictionary(a => a.Key, a => a.Value.Dot));

        var shot = PixelColours.Open(Path.Combine(Data, MapFriendsScene.Shot), Width, Height);
        foreach (var (name, (_, x, y)) in avatars)
        {
            Assert.True(x is > 0 and < Width && y is > 0 and < Height, $"{name}'s avatar is outside the window: {line}");
            Assert.True(Share(shot, x - 12, x + 12, y - 12, y + 12, Bee) > 0.12, $"no portrait at {name}'s avatar ({x}, {y})");
        }
        // The bare meadow beside the path has no portrait colours.
        Assert.True(Share(shot, 0, 20, 300, 330, Bee) < 0.05, "the meadow reads as a portrait: the colour test proves nothing");
    }

    private static int Int(Group group) => int.Parse(group.Value, CultureInfo.InvariantCulture);

    private static bool Bee(Color32 p) => p.R > 200 && p.G > 150 && p.G < 235 && p.B < 110;

    [GeneratedRegex(@"([A-Za-z_]+)@(\d+):(\d+),(\d+)")]
    private static partial Regex Avatar();

    /// <summary>The share of the rectangle's pixels (top-left origin) that pass the test.</summary>
    private static double Share(Func<int, int, Color32> at, int x0, int x1, int y0, int y1, Func<Color32, bool> test) =>
        PixelColours.Count(at, Width, Height, x0, y0, x1, y1, test) / (double)Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
}
