using System.Globalization;
using System.Net.Http.Json;
using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Level release in a real window (under Xvfb without a display), over one data folder: offline the main map's
/// path ends at level 40 under the clouds; online (the game's own cloud, whose schedule releases 80 for the first
/// week) the release is taken up around a played level and the path runs to 80; against a cloud of this test
/// whose clock the admin route moved past the first week, to 120. Each run shows the map at its farthest released
/// dot before and after a board-less level; the shots' pixels are checked where the scene logs the last dot.
/// </summary>
public sealed class LevelReleaseWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-release-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public async Task OfflineThePathEndsAtFortyOnlineAPlayedLevelTakesItToEightyAndAfterTheFirstWeekTo120()
    {
        var offline = Run("--offline");
        Assert.Equal((40, 40), (offline.Before.Level, offline.After.Level));
        ExpectPathEndingAt(offline.After);

        var online = Run();
        Assert.Equal((40, 80), (online.Before.Level, online.After.Level));
        ExpectPathEndingAt(online.After);

        await using var server = await CloudHost.StartAsync(new CloudHostOptions
        {
            DataFolder = Path.Combine(_folder, "cloud"),
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(AppContext.BaseDirectory, "content", "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Admin = true,
        });
        using (var http = new HttpClient())
        {
            long eighthDay = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 8 * 86_400;
            using var moved = await http.PostAsJsonAsync(server.Address + "/admin/clock", new { unixSeconds = eighthDay });
            Assert.True(moved.IsSuccessStatusCode, moved.StatusCode.ToString());
        }
        var later = Run("--cloud-url", server.Address);
        Assert.Equal((80, 120), (later.Before.Level, later.After.Level));
        ExpectPathEndingAt(later.After);
    }

    private sealed record Shot(string File, int Level, int X, int Y, int W, int H);

    /// <summary>The scene over the data folder, its script playing the board-less level it opens; its two shots.</summary>
    private (Shot Before, Shot After) Run(params string[] options)
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(input,
        [
            "1 wait view AMLLevelStartView",
            "14 tap PlayButton",
            "14 wait view MessageBoxView",
            "54 tap Button0                  # Win",
            "54 wait view AMLLevelStartView  # the next level's, opened by the map",
            "70 tap CloseButton",
        ]);
        // The scene quits after its second shot; the frame cap only ends a run that goes wrong.
        var result = AppProcess.Run([.. options, "--scene", LevelReleaseScene.Name, "--input", input, "--frames", "5000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        int start = Array.FindLastIndex(lines, l => l.Contains("starts scene '" + LevelReleaseScene.Name + "'", StringComparison.Ordinal));
        var run = lines.Skip(start).ToList();
        return (Parse(run, LevelReleaseScene.BeforeShot), Parse(run, LevelReleaseScene.AfterShot));
    }

    private Shot Parse(List<string> run, string file)
    {
        string prefix = LevelReleaseScene.LogPrefix + file + " dot ";
        string line = run.LastOrDefault(l => l.Contains(prefix, StringComparison.Ordinal)) ?? throw new Xunit.Sdk.XunitException("no shot " + file + " in\n" + string.Join('\n', run));
        var words = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ');
        // "D level H at X Y W H, end piece at …"
        int At(int i) => int.Parse(words[i].TrimEnd(','), CultureInfo.InvariantCulture);
        return new Shot(Path.Combine(Data, file), At(2), At(4), At(5), At(6), At(7));
    }

    /// <summary>
    /// The shot shows the released path's last dot where the scene logged it (a dot, not grass), the clouds' cream
    /// over the whole width above it (nothing of the map beyond), and the meadow below it.
    /// </summary>
    private static void ExpectPathEndingAt(Shot shot)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot.File));
        Assert.Equal((Width, Height), (w, h));
        Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
        static bool Grass(Color32 p) => p.G > p.R + 8 && p.G > p.B + 8;
        static bool Cloud(Color32 p) => p.R >= 235 && p.G >= 215 && p.B >= 175 && p.R - p.B <= 60;

        Assert.True(shot.W > 20 && shot.Y > 150 && shot.Y + shot.H < Height - 60, $"the last dot is not on screen: {shot}");
        double dot = Share(shot.X + shot.W / 4, shot.X + shot.W * 3 / 4, shot.Y + shot.H / 4, shot.Y + shot.H * 3 / 4, p => !Grass(p));
        Assert.True(dot > 0.9, $"the last dot at {shot} shows grass: {dot:P0} of it is not green ({shot.File})");
        // From below the chrome's top row (the lives and coin bars, the game hub's button under the lives).
        double clouds = Share(0, w, 100, shot.Y - 45, Cloud);
        Assert.True(clouds > 0.95, $"above the last dot only {clouds:P0} is cloud ({shot.File})");
        double meadow = Share(0, w, shot.Y + shot.H + 10, Math.Min(h - 60, shot.Y + shot.H + 60), Grass);
        Assert.True(meadow > 0.4, $"below the last dot only {meadow:P0} is meadow ({shot.File})");

        double Share(int x0, int x1, int y0, int y1, Func<Color32, bool> test)
        {
            int all = 0, hits = 0;
            for (int y = y0; y < y1; y += 2)
            {
                for (int x = x0; x < x1; x += 2)
                {
                    all++;
                    if (test(At(x, y))) hits++;
                }
            }
            return all == 0 ? 0 : hits / (double)all;
        }
    }
}
