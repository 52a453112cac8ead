using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The way back from a won level to the main map in a real window (under Xvfb without a display) while
/// the cloud's configuration download stalls: the program plays against a server of this test on
/// 127.0.0.1 whose test control answers the first configuration request and then never answers again.
/// </summary>
public sealed partial class CloudSyncWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-cloud-sync-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void AWonLevelReturnsToTheMapWithinSixSecondsWhileTheCloudStalls()
    {
        using var server = WindowTestCloud.Start(_folder);
        // The boot's new-session pass gets its answer; the pass on the way back from the level stalls.
        server.Control.SetFault("/game/v3/configuration/get", new EndpointFault { Stall = true, SkipFirst = 1 });
        string input = Path.Combine(_folder, "level.txt"), data = Path.Combine(_folder, "data");
        // The first map waits for the boot's pass, whose answer comes in real time, at most 5 s of game
        // time: the script waits for the start screen the scene opens after it, however slowly a cold
        // machine answers, and for its input, held while it pops in.
        File.WriteAllText(input, string.Join('\n',
            "1 wait view AMLLevelStartView",
            "1 wait input",
            $"20 shot {Shot("start")}",
            "21 tap PlayButton",
            "21 wait view MessageBoxView     # the board-less level's question",
            $"40 shot {Shot("box")}",
            "41 tap Button0                  # Win",
            $"460 shot {Shot("map")}",
            "462 quit"));

        var result = AppProcess.Run("--scene", CloudSyncScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Contains("play-flow shot " + Shot("start") + ": {\"top\":\"AMLLevelStartView\"", log, StringComparison.Ordinal);
        var shown = MapShown().Matches(log).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        int ended = int.Parse(Ended().Match(log).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int won = int.Parse(WinTapped().Match(log).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown.Count == 2, log);
        // Frames are 1/60 s each: from the winning tap the change held for the stalled pass's 5 s, and the map was back within 6 s.
        Assert.True(shown[1] - won is >= 300 and <= 360, $"won at frame {won}, flow ended at {ended}, map back at {shown[1]}");
        Assert.Equal(2, server.Control.Hits("/game/v3/configuration/get"));

        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot("map")));
        Assert.Equal((Width, Height), (w, h));
        // The painted meadow fills most of the map's screen.
        int meadow = pixels.Count(p => p.G > p.R && p.G > p.B);
        Assert.True(meadow > w * h / 2, $"the map's meadow covers {meadow} of {w * h} pixels");
    }

    [GeneratedRegex(@"cloud-sync: map shown at frame (\d+)")]
    private static partial Regex MapShown();

    [GeneratedRegex(@"cloud-sync: play flow ended at frame (\d+)")]
    private static partial Regex Ended();

    /// <summary>The run's frame of the script's tap on the question's Win, as the player logs it.</summary>
    [GeneratedRegex(@"Input script line \d+, frame \d+: tapped Button0 at \([^)]*\), the run's frame (\d+)\.")]
    private static partial Regex WinTapped();
}
