using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The games-club scene in a real window (under Xvfb without a display): on a Sony device the map's popups show the
/// gift view with its two boosters, already granted, and its claim goes back to the map; a second start of the game
/// on the same data shows no gift and grants nothing more.
/// </summary>
public sealed class GamesClubWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-games-club-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheGiftShowsItsTwoBoostersOnceAndNotAgainAfterARestart()
    {
        string first = Path.Combine(_folder, "first.txt"), second = Path.Combine(_folder, "second.txt");
        File.WriteAllText(first, string.Join('\n',
            "1 wait view XperiaGiftView 3000",
            "2 wait input 600",
            $"40 shot {Shot("gift")}",
            "41 tap Claim",
            "42 wait view MainMapButtonsView 600",
            "43 wait input 600",
            "60 quit"));
        File.WriteAllText(second, string.Join('\n',
            "1 wait view MainMapButtonsView 3000",
            "2 wait input 600",
            $"200 shot {Shot("again")}",
            "201 quit"));
        var run = AppProcess.Run("--scene", GamesClubScene.Name, "--input", first, "--frames", "8000", "--size", $"{Width}x{Height}", "--data-dir", Data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(Data, "logs", "amberlume.log"));
        Assert.Contains("games-club: the map's popups asked again: rewarded=False bombs=0 moves=0", log, StringComparison.Ordinal);
        Assert.Contains("games-club: closed: rewarded=True bombs=1 moves=1", log, StringComparison.Ordinal);

        // The gift view: the bomb and the extra moves side by side above the claim button.
        var gift = PixelColours.Open(Shot("gift"), Width, Height);
        Assert.True(PixelColours.Count(gift, Width, Height, 160, 450, 245, 540, Dark) > 1500, "the bomb in the gift");
        Assert.True(PixelColours.Count(gift, Width, Height, 290, 450, 385, 540, Green) > 2000, "the extra moves in the gift");

        var again = AppProcess.Run("--scene", GamesClubScene.Name, "--input", second, "--frames", "8000", "--size", $"{Width}x{Height}", "--data-dir", Data);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Output}\n{again.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var secondRun = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + GamesClubScene.Name + "'", StringComparison.Ordinal))).ToList();
        Assert.Contains(secondRun, l => l.Contains("games-club: the map's popups asked again: rewarded=True bombs=1 moves=1", StringComparison.Ordinal));
        Assert.DoesNotContain(secondRun, l => l.Contains("games-club: closed:", StringComparison.Ordinal));
        Assert.True(PixelColours.Count(PixelColours.Open(Shot("again"), Width, Height), Width, Height, 290, 450, 385, 540, Green) < 500, "a gift again after the restart");
    }

    private static bool Dark(Color32 c) => c.R < 90 && c.G < 90 && c.B < 110;

    private static bool Green(Color32 c) => PixelColours.Hue(c) is var (hue, chroma) && chroma > 80 && hue is > 95 and < 140;
}
