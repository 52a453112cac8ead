using System.Numerics;
using AmberLume.App.Scripting;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>Reading input scripts: every command, comments and quotes, and the lines that are refused.</summary>
public sealed class InputScriptTests
{
    private static IReadOnlyList<InputEvent> Parse(string text) => InputScript.Parse(text, 540, 960);

    [Fact]
    public void EveryCommandGivesItsEventsInFrameOrder()
    {
        var events = Parse("""
            # a comment line, then a blank one

            1 move 10 20
            2 press 30.5 40   # trailing comment
            2 release 30.5 40
            3 click 5 6
            4 drag 0 0 100 50 4
            5 key Space
            6 text "he said \"hi\" # not a comment"
            7 shot shots/one.png
            """);
        Assert.Equal(
        [
            new(1, InputStep.Move, new Vector2(10, 20)),
            new(2, InputStep.Press, new Vector2(30.5f, 40)),
            new(2, InputStep.Release, new Vector2(30.5f, 40)),
            new(3, InputStep.Press, new Vector2(5, 6)),
            new(3, InputStep.Release, new Vector2(5, 6)),
            new(4, InputStep.Press, Vector2.Zero),
            new(5, InputStep.Move, new Vector2(25, 12.5f)),
            new(5, InputStep.Key, default, KeyCode.Space),
            new(6, InputStep.Move, new Vector2(50, 25)),
            new(6, InputStep.Text, default, Text: "he said \"hi\" # not a comment"),
            new(7, InputStep.Move, new Vector2(75, 37.5f)),
            new(7, InputStep.Shot, default, Text: "shots/one.png"),
            new(8, InputStep.Release, new Vector2(100, 50)),
        ], events);
    }

    [Theory]
    [InlineData("1 jump 3 4", 1, "'jump' is not a command")]
    [InlineData("1 click 3", 1, "'click' takes X Y")]
    [InlineData("1 click three 4", 1, "'three' is not an x coordinate")]
    [InlineData("# fine\n2 click 1 1\n1 click 1 1", 3, "frame 1 comes before frame 2")]
    [InlineData("0 click 1 1", 1, "'0' is not a frame number")]
    [InlineData("x click 1 1", 1, "'x' is not a frame number")]
    [InlineData("1 click 540 10", 1, "off the 540 x 960 window")]
    [InlineData("1 move 10 -1", 1, "off the 540 x 960 window")]
    [InlineData("1 drag 0 0 10 10 0", 1, "is not a number of frames")]
    [InlineData("1 key NoSuchKey", 1, "'NoSuchKey' is not a key name")]
    [InlineData("1 key 32", 1, "'32' is not a key name")]
    [InlineData("1 text \"open", 1, "a quote is not closed")]
    [InlineData("\n\n5", 3, "a frame needs a command")]
    public void ABadLineIsRefusedWithItsNumber(string text, int line, string problem)
    {
        var e = Assert.Throws<FormatException>(() => Parse(text));
        Assert.Contains($"line {line}:", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TheProgramRefusesABadScriptBeforeItOpensAWindow()
    {
        string folder = Directory.CreateTempSubdirectory("amberlume-script-").FullName;
        try
        {
            string script = Path.Combine(folder, "bad.txt");
            File.WriteAllText(script, "10 click 20 30\n12 tap 20 30\n");
            var result = AppProcess.Run("--scene", "board", "--input", script, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));
            Assert.Equal(2, result.ExitCode);
            Assert.Contains("line 2: 'tap' is not a command", result.Errors);
            Assert.False(Directory.Exists(Path.Combine(folder, "data", "logs")), "the program started before refusing the script");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AHeldScriptWaitsWithItsFramesAndPlaysOnWhereItStopped()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        var player = InputScriptPlayer.Install(host.Runtime, Parse("1 key A\n3 key B"), 960);
        bool held = false;
        player.HoldWhile(() => held);
        var downs = new List<string>();
        for (int frame = 1; frame <= 8; frame++)
        {
            held = frame is 2 or 3 or 4;
            host.Step();
            if (host.Runtime.Input.GetKeyDown(KeyCode.A)) downs.Add("A@" + frame);
            if (host.Runtime.Input.GetKeyDown(KeyCode.B)) downs.Add("B@" + frame);
        }
        // Frames 2 to 4 were held: the script's frame 3 came three frames late.
        Assert.Equal(["A@1", "B@6"], downs);
        Assert.Equal(6, player.ScriptFrame);
    }
}
