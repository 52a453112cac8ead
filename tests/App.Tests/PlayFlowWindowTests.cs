using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Plays main level 1 through the booted game's play flow over the board-less level in a real window (under Xvfb
/// without a display), tapped by name by an input script that waits for each screen: play on the start screen, "Loose" on the "Play
/// Flow" question, the declined continue and the start screen again, play again and "Win", which ends the
/// flow with the next level.
/// </summary>
public sealed class PlayFlowWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    // Where the first and the second button of the message box and the start screen's play button sit;
    // the test checks the scene logged its buttons there.
    private const int FirstX = 84, SecondX = 186, ButtonY = 314;
    private const int PlayX = 135, PlayY = 360;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-play-flow-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each screen waited for by name, then shot and tapped as many frames on as its animations take.</summary>
    private string Script() => string.Join('\n',
        "1 wait view AMLLevelStartView",
        $"14 shot {Shot("start")}",
        "15 tap PlayButton",
        "15 wait view MessageBoxView",
        $"33 shot {Shot("box")}",
        "34 tap Button1                  # Loose",
        "34 wait view AMLLevelStartView  # again, after the declined continue",
        $"61 shot {Shot("retry")}",
        "62 tap PlayButton               # play again",
        "62 wait view MessageBoxView",
        $"69 shot {Shot("box2")}",
        "70 tap Button0                  # Win",
        $"129 shot {Shot("end")}",
        "131 quit");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void LosingLeadsToTheRetryScreenAndWinningEndsTheFlowWithTheNextLevel()
    {
        string input = Path.Combine(_folder, "play.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, Script());
        var result = AppProcess.Run("--scene", PlayFlowScene.Name, "--input", input, "--frames", InputScriptFile.FrameCap, "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        const string Entry = "[Log] play-flow";
        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains(Entry, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(Entry, StringComparison.Ordinal) + "[Log] ".Length)..]).ToList();
        var shots = log.Where(l => l.StartsWith("play-flow shot ", StringComparison.Ordinal))
            .ToDictionary(l => Path.GetFileName(l["play-flow shot ".Length..l.IndexOf(": ", StringComparison.Ordinal)]), l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement);

        ExpectStartScreen(shots["start.png"]);
        ExpectScreen(shots["box.png"], "MessageBoxView", ["Play Flow", "Win level?", "Win", "Loose"]);
        ExpectStartScreen(shots["retry.png"]);
        ExpectScreen(shots["box2.png"], "MessageBoxView", ["Play Flow", "Win level?", "Win", "Loose"]);
        Assert.Equal("", shots["end.png"].GetProperty("top").GetString());
        // The board-less level uses no move, so its loss costs no life.
        Assert.All(shots.Values, s => Assert.Equal(5, s.GetProperty("lives").GetInt32()));
        Assert.Equal(
            ["level started", "continue declined", "level ended Failed", "level started", "level ended Completed", "victory screen chose NextLevel", "ended with NextLevel"],
            log.Where(l => l.StartsWith("play-flow: ", StringComparison.Ordinal)).Select(l => l["play-flow: ".Length..]));

        ExpectDialog(Shot("box"));
    }

    private static void ExpectStartScreen(JsonElement shot)
    {
        Assert.Equal("AMLLevelStartView", shot.GetProperty("top").GetString());
        var texts = shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()).ToList();
        Assert.Contains("Level 1", texts);
        var button = Assert.Single(shot.GetProperty("buttons").EnumerateArray());
        Assert.Equal(("Play", PlayX, PlayY), (button.GetProperty("title").GetString(), button.GetProperty("x").GetInt32(), button.GetProperty("y").GetInt32()));
    }

    private static void ExpectScreen(JsonElement shot, string top, string[] texts)
    {
        Assert.Equal(top, shot.GetProperty("top").GetString());
        Assert.Equal(texts, shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        var buttons = shot.GetProperty("buttons").EnumerateArray().ToList();
        Assert.Equal(2, buttons.Count);
        Assert.Equal((FirstX, ButtonY), (buttons[0].GetProperty("x").GetInt32(), buttons[0].GetProperty("y").GetInt32()));
        Assert.Equal((SecondX, ButtonY), (buttons[1].GetProperty("x").GetInt32(), buttons[1].GetProperty("y").GetInt32()));
    }

    /// <summary>The question as a player sees it: a cream card, a dark title and message, a green first and an amber second button.</summary>
    private static void ExpectDialog(string file)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (w, h));
        Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
        int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    if (match(At(x, y))) n++;
                }
            }
            return n;
        }

        static bool Cream(Color32 p) => p.R > 225 && p.G > 205 && p.B > 150 && p.B < p.G;
        static bool Ink(Color32 p) => p.R < 140 && p.G < 90 && p.B < 60;
        Assert.True(Cream(At(135, 200)) && Cream(At(60, 250)) && Cream(At(210, 250)), $"no cream card: {At(135, 200)}");
        Assert.True(Count(80, 145, 190, 175, Ink) > 40, "no title");
        Assert.True(Count(90, 230, 180, 255, Ink) > 20, "no message");
        Assert.True(Count(FirstX - 30, ButtonY - 10, FirstX + 30, ButtonY + 10, p => p.G > p.R + 40 && p.G > p.B + 40) > 200, "no green first button");
        Assert.True(Count(SecondX - 30, ButtonY - 10, SecondX + 30, ButtonY + 10, p => p.R > 200 && p.G is > 110 and < 200 && p.B < 110) > 200, "no amber second button");
    }
}
