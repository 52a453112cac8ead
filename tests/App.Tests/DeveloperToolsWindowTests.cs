using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The developer tools in a real window (under Xvfb without a display) on a returning player's main map:
/// with the developer option the backquote key opens the console, "Give Coin 100" and enter raise the
/// coins by 100, and the console's Developer button opens the developer view, whose coin button adds 100
/// more; without the option the same script types nothing special and the coins stay as they were; and
/// against a server whose clock is two minutes ahead, the red time-travel label at the top of the map.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class DeveloperToolsWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-developer-tools-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    private string[] Typed(string run) =>
    [
        .. ReturningPlayer.PastTheTitle,
        "30 wait view MainMapButtonsView",
        "30 wait input",
        $"31 shot {Shot(run + "-map")}",
        "32 key BackQuote",
        "40 text \"Give Coin 100\"",
        "41 key Return",
        $"50 shot {Shot(run + "-given")}",
    ];

    private string[] WithTheDeveloperView(string run) =>
    [
        .. Typed(run),
        "51 click 138 444          # the console's Developer button",
        "52 wait view DeveloperView 300",
        "53 wait input",
        $"60 shot {Shot(run + "-view")}",
        "61 tap AddCoinsClicked",
        $"80 shot {Shot(run + "-cheat")}",
    ];

    [Fact]
    public void TheConsoleGivesCoinsAndTheDeveloperViewAddsMoreOnlyWithTheDeveloperOption()
    {
        string developer = Run("developer", WithTheDeveloperView("developer"), "--developer");
        var given = Read(Shot("developer-given"));
        Assert.True(CountPanel(given) > 20000, "the console's dark panel over the top half");

        Assert.True(CountPanel(Read(Shot("developer-map"))) < 2000, "no console before the backquote");

        // The coins' analytics: the amount received, the reason and the balance after it.
        string log = File.ReadAllText(Path.Combine(developer, "logs", "game.log"));
        Assert.Equal(["100 Console 100", "100 cheat 200"], CoinsReceived(log));
        Assert.Contains("AddCoinsClicked", Buttons(developer, Shot("developer-view")));

        string player = Run("player", Typed("player"));
        Assert.True(CountPanel(Read(Shot("player-given"))) < 2000, "no console without the option");
        Assert.Empty(CoinsReceived(File.ReadAllText(Path.Combine(player, "logs", "game.log"))));
    }

    [Fact]
    public void AServerClockTwoMinutesAheadShowsTheRedOffsetLabelAtTheTop()
    {
        using var server = WindowTestCloud.Start(_folder);
        server.Control.Clock.Set(DateTimeOffset.UtcNow.AddMinutes(2));

        Run("ahead", [.. ReturningPlayer.PastTheTitle, "30 wait view MainMapButtonsView", "30 wait input", $"60 shot {Shot("ahead")}"],
            "--developer", "--cloud-url", server.Address);

        // The label is 150 x 25 around (540 / 1.5, 25) from the top: red text on a dark box.
        var at = Read(Shot("ahead"));
        int red = 0, outside = 0;
        for (int y = 0; y < 60; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = at(x, y);
                if (p.R < 190 || p.G > 70 || p.B > 70) continue;
                if (x is >= 285 and < 435 && y is >= 12 and < 38) red++;
                else outside++;
            }
        }
        Assert.True(red > 40, $"red offset text in the label's box ({red} pixels)");
        Assert.True(outside < red, $"red beside the label ({outside} pixels)");
    }

    private string Run(string name, string[] script, params string[] options)
    {
        string data = Path.Combine(_folder, name);
        ReturningPlayer.Prepare(data);
        string input = Path.Combine(_folder, name + ".txt");
        InputScriptFile.WriteEndingTwoFramesOn(input, script);
        string[] network = options.Contains("--cloud-url") ? [] : ["--offline"];
        var result = AppProcess.Run([.. options, "--input", input, "--frames", InputScriptFile.FrameCap, "--size", $"{Width}x{Height}", "--data-dir", data, .. network]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return data;
    }

    private static List<string> CoinsReceived(string log) =>
        [.. System.Text.RegularExpressions.Regex.Matches(log, "\"eventName\":\"coinsReceived\"[^}]*?\"i_param1\":(\\d+)[^}]*?\"s_param7\":\"(\\w+)\",\"i_param3\":(\\d+)")
            .Select(m => m.Groups[1].Value + " " + m.Groups[2].Value + " " + m.Groups[3].Value)];

    /// <summary>The names of the buttons the log lists for a screenshot.</summary>
    private static List<string> Buttons(string data, string shot)
    {
        string prefix = "buttons shot " + shot + ": ";
        string line = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        return [.. line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; ").Select(e => e.Split(' ')[0])];
    }

    private static Func<int, int, Color32> Read(string file)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        return (x, yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
    }

    // The panel's fill: a dark violet-brown, darker than anything on the map's meadow.
    private static int CountPanel(Func<int, int, Color32> at)
    {
        int n = 0;
        for (int y = 60; y < 380; y += 2)
        {
            for (int x = 20; x < 520; x += 2)
            {
                var p = at(x, y);
                n += p.R < 70 && p.G < 60 && p.B < 70 ? 1 : 0;
            }
        }
        return n;
    }
}
