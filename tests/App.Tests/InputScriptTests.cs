/*
 * Covers input scripts from text to effect. InputScript.Parse turns lines into events ordered by
 * frame or refuses them with a line number; InputScriptPlayer then feeds those events to a
 * runtime, one script frame per host step, and stands still while a wait, a play line or an
 * outside hold applies. Most player tests step a HeadlessHost by hand and set a ScriptedScreen
 * before the step, since the player reads the screen during it. The tests that use AppProcess
 * check the same refusals and failures through the program's exit code and error output.
 */
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.App.Scripting;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>Reading input scripts: every command, comments and quotes, and the lines that are refused.</summary>
public sealed class InputScriptTests
{
    /// <summary>
    /// The window size sets which coordinates are accepted: x = 540 is already off the window, as
    /// pixels run from 0 to 539.
    /// </summary>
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
            9 wait view LevelResultView
            9 wait input 600
            10 tap Next
            11 play
            11 play 900
            12 play road 3
            12 play road 30 200000
            13 memory level-1
            14 quit
            """);
        Assert.Equal(
        [
            new(1, InputStep.Move, new Vector2(10, 20), Line: 3),
            new(2, InputStep.Press, new Vector2(30.5f, 40), Line: 4),
            new(2, InputStep.Release, new Vector2(30.5f, 40), Line: 5),
            new(3, InputStep.Press, new Vector2(5, 6), Line: 6),
            new(3, InputStep.Release, new Vector2(5, 6), Line: 6),
            new(4, InputStep.Press, Vector2.Zero, Line: 7),
            new(5, InputStep.Move, new Vector2(25, 12.5f), Line: 7),
            new(5, InputStep.Key, default, KeyCode.Space, Line: 8),
            new(6, InputStep.Move, new Vector2(50, 25), Line: 7),
            new(6, InputStep.Text, default, Text: "he said \"hi\" # not a comment", Line: 9),
            new(7, InputStep.Move, new Vector2(75, 37.5f), Line: 7),
            new(7, InputStep.Shot, default, Text: "shots/one.png", Line: 10),
            new(8, InputStep.Release, new Vector2(100, 50), Line: 7),
            new(9, InputStep.WaitView, default, Text: "LevelResultView", Line: 11, Limit: InputScript.DefaultWaitLimit),
            new(9, InputStep.WaitInput, default, Line: 12, Limit: 600),
            new(10, InputStep.Tap, default, Text: "Next", Line: 13),
            new(11, InputStep.Play, default, Line: 14, Limit: InputScript.DefaultPlayLimit),
            new(11, InputStep.Play, default, Line: 15, Limit: 900),
            new(12, InputStep.Play, default, Line: 16, Limit: InputScript.DefaultPlayLimit, Count: 3),
            new(12, InputStep.Play, default, Line: 17, Limit: 200000, Count: 30),
            new(13, InputStep.Memory, default, Text: "level-1", Line: 18),
            new(14, InputStep.Quit, default, Line: 19),
        ], events);
    }

    /// <summary>
    /// Each row holds a script, the number of the line to blame and a part of the message. "1 key
    /// 32" is there because an enum parse in .NET accepts bare numbers, so key names need a
    /// stricter check.
    /// </summary>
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
    [InlineData("1 wait", 1, "'wait' takes 'view NAME' or 'input'")]
    [InlineData("1 wait top IntroView", 1, "'wait' takes 'view NAME' or 'input'")]
    [InlineData("1 wait view", 1, "'wait view' takes a view NAME")]
    [InlineData("1 wait view IntroView 0", 1, "'0' is not a number of frames to wait")]
    [InlineData("1 wait view IntroView 30 40", 1, "'wait view' takes a view NAME and at most FRAMES")]
    [InlineData("1 wait input soon", 1, "'soon' is not a number of frames to wait")]
    [InlineData("1 tap", 1, "'tap' takes a button NAME")]
    [InlineData("1 tap Play Now", 1, "'tap' takes a button NAME")]
    [InlineData("1 quit now", 1, "'quit' takes nothing")]
    [InlineData("1 play level", 1, "'level' is not a number of frames to wait")]
    [InlineData("1 play 10 20", 1, "'play' takes at most FRAMES, or 'road LEVELS [FRAMES]'")]
    [InlineData("1 play road", 1, "'play road' takes a number of LEVELS and at most FRAMES")]
    [InlineData("1 play road 0", 1, "'0' is not a number of levels to play")]
    [InlineData("1 memory", 1, "'memory' takes a NAME")]
    public void ABadLineIsRefusedWithItsNumber(string text, int line, string problem)
    {
        var e = Assert.Throws<FormatException>(() => Parse(text));
        Assert.Contains($"line {line}:", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Runs the real program on a script whose second line is bad and expects exit code 2, with the
    /// parser's message on the error output.
    /// </summary>
    [Fact]
    public void TheProgramRefusesABadScriptBeforeItOpensAWindow()
    {
        string folder = Directory.CreateTempSubdirectory("amberlume-script-").FullName;
        try
        {
            string script = Path.Combine(folder, "bad.txt");
            File.WriteAllText(script, "10 click 20 30\n12 poke 20 30\n");
            var result = AppProcess.Run("--scene", "board", "--input", script, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));
            Assert.Equal(2, result.ExitCode);
            Assert.Contains("line 2: 'poke' is not a command", result.Errors);
            // The logs folder serves as the sign of a started program: if it is missing, the
            // script was refused before that.
            Assert.False(Directory.Exists(Path.Combine(folder, "data", "logs")), "the program started before refusing the script");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A hold from outside must delay the script, not skip its events: frames that pass while held
    /// do not advance the script's own count.
    /// </summary>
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
            // Set before the step, because the hold is asked for while the frame runs.
            held = frame is 2 or 3 or 4;
            host.Step();
            if (host.Runtime.Input.GetKeyDown(KeyCode.A)) downs.Add("A@" + frame);
            if (host.Runtime.Input.GetKeyDown(KeyCode.B)) downs.Add("B@" + frame);
        }
        // Frames 2 to 4 were held: the script's frame 3 came three frames late.
        Assert.Equal(["A@1", "B@6"], downs);
        // ScriptFrame names the next frame to play: 8 steps less 3 held ones played script frames
        // 1 to 5, so it stands at 6.
        Assert.Equal(6, player.ScriptFrame);
    }

    /// <summary>A screen the test sets frame by frame: the view on top, the input lock and the shown buttons.</summary>
    private sealed class ScriptedScreen : IScriptScreen
    {
        /// <summary>
        /// Null stands for no view on top.
        /// </summary>
        public string? TopView { get; set; }

        public bool InputEnabled { get; set; } = true;

        public List<ShownButton> Buttons { get; } = [];

        public IReadOnlyList<ShownButton> ShownButtons() => Buttons;

        public bool LevelInPlay { get; set; }

        /// <summary>The player's taps, one a frame asked, each once; null when none is left.</summary>
        public Queue<PlayMove?> Moves { get; } = new();

        /// <summary>
        /// Gives the queued moves whatever alongTheRoad says. A null, queued or from an empty
        /// queue, tells the player that there is nothing to tap in this frame.
        /// </summary>
        public PlayMove? NextPlayMove(bool alongTheRoad) => Moves.Count > 0 ? Moves.Dequeue() : null;
    }

    /// <summary>
    /// Two waits on the same script frame must both hold before that frame's key is played, and the
    /// frames after it then follow one by one.
    /// </summary>
    [Fact]
    public void AWaitHoldsTheScriptTillItHoldsThenItsFramesLinesAndTheNextFramesPlay()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost(width: 540, height: 960);
        var screen = new ScriptedScreen { TopView = "IntroView" };
        // An odd width puts the centre at x = 100 + 41 / 2 = 120.5, between two pixels, so the
        // test also fixes how the tap is rounded.
        screen.Buttons.Add(new ShownButton("Next", 100, 200, 41, 20));
        var player = InputScriptPlayer.Install(host.Runtime, Parse("""
            1 key A
            2 wait view LevelResultView
            2 wait input
            2 key B
            3 tap Next
            4 key C
            """), 960, screen);
        var seen = new List<string>();
        for (int frame = 1; frame <= 10; frame++)
        {
            // The result view comes on top in frame 4 and takes input from frame 6.
            if (frame == 4) screen.TopView = "LevelResultView";
            // Input is enabled in frame 2, when the view is still missing, and disabled in frames
            // 4 and 5, when the view is there. Neither condition alone may release the script;
            // frame 6 is the first where both hold.
            screen.InputEnabled = frame is < 3 or >= 6;
            host.Step();
            var input = host.Runtime.Input;
            foreach (var key in new[] { KeyCode.A, KeyCode.B, KeyCode.C })
                if (input.GetKeyDown(key)) seen.Add($"{key}@{frame}");
            // The mouse position counts y from the bottom, so it is flipped to the script's
            // top-left origin. The half pixels in the result show that the tap lands in the middle
            // of pixel (121, 210).
            if (input.GetMouseButtonDown(0)) seen.Add($"tap {input.MousePosition.X} {960 - input.MousePosition.Y}@{frame}");
        }
        // Frames 2 to 5 were held; the button's centre (120.5, 210) is tapped at its pixel (121, 210).
        Assert.Equal(["A@1", "B@6", "tap 121.5 210.5@7", "C@8"], seen);
        // Ten steps with four held played script frames 1 to 6, so 7 is next.
        Assert.Equal(7, player.ScriptFrame);
        // Once its last event has been played, the script no longer hangs on the input.
        Assert.Null(host.Runtime.Input.Script);
    }

    /// <summary>
    /// A wait of N frames that begins in run frame F fails in frame F + N: 3 frames from frame 1
    /// fail in frame 4, and 5 frames from frame 2 fail in frame 7. A tap fails in its own frame,
    /// when no shown button has the name, when several share it, or when the centre is off the
    /// window, as with Off: 530 + 40 / 2 = 550 on a width of 540.
    /// </summary>
    [Theory]
    [InlineData("1 wait view LevelResultView 3", 4, "line 1, frame 1 (the run's frame 4): the view LevelResultView was not on top within 3 frames (IntroView was)")]
    [InlineData("1 key A\n2 wait input 5", 7, "line 2, frame 2 (the run's frame 7): input was still disabled after 5 frames (IntroView on top)")]
    [InlineData("# tap\n2 tap Plya", 2, "line 2, frame 2 (the run's frame 2): no shown button is named 'Plya' (shown: PlayButton, Close, Close, Off)")]
    [InlineData("3 tap Close", 3, "line 1, frame 3 (the run's frame 3): 'Close' names 2 shown buttons, at (20, 20), (500, 20)")]
    [InlineData("1 tap Off", 1, "line 1, frame 1 (the run's frame 1): the button 'Off' has its centre (550, 20) off the window")]
    public void AWaitThatNeverHoldsOrATapOnNoSingleShownButtonFailsTheRunNamingTheLine(string script, int failingFrame, string problem)
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost(width: 540, height: 960);
        // Input stays disabled for the whole run, which the second case needs in order to time
        // out.
        var screen = new ScriptedScreen { TopView = "IntroView", InputEnabled = false };
        screen.Buttons.AddRange([new("PlayButton", 200, 400, 140, 60), new("Close", 10, 10, 20, 20), new("Close", 490, 10, 20, 20), new("Off", 530, 10, 40, 20)]);
        InputScriptPlayer.Install(host.Runtime, Parse(script), 960, screen);
        // The earlier steps run outside Assert.Throws, so a failure that comes too soon fails the
        // test as well.
        for (int frame = 1; frame < failingFrame; frame++) host.Step();
        var e = Assert.Throws<InputScriptException>(() => host.Step());
        Assert.Equal($"Input script {problem}.", e.Message);
    }

    /// <summary>Steps the host through <paramref name="frames"/>, each frame's screen set first; the taps made, as "x y@frame" from the top-left.</summary>
    private static List<string> Taps(AmberLume.Engine.Hosting.HeadlessHost host, int frames, Action<int> screenAt, List<string>? keys = null)
    {
        var taps = new List<string>();
        for (int frame = 1; frame <= frames; frame++)
        {
            screenAt(frame);
            host.Step();
            var input = host.Runtime.Input;
            // Turns the mouse position back into the pixel tapped: the half pixel is taken off x,
            // and y is flipped, so a mouse at (100.5, 459.5) is reported as "100 500".
            if (input.GetMouseButtonDown(0)) taps.Add($"{input.MousePosition.X - 0.5f} {959.5f - input.MousePosition.Y}@{frame}");
            if (keys is not null && input.GetKeyDown(KeyCode.A)) keys.Add("A@" + frame);
        }
        return taps;
    }

    /// <summary>
    /// A play line keeps the script on its frame from before the level begins until it is over, and
    /// spaces its taps by PlayTapGap however many moves are ready.
    /// </summary>
    [Fact]
    public void APlayLineTapsWhatThePlayerAsksAGapApartAndHoldsTheScriptUntilItsLevelIsOver()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost(width: 540, height: 960);
        var screen = new ScriptedScreen();
        var player = InputScriptPlayer.Install(host.Runtime, Parse("2 play\n3 key A"), 960, screen);
        var keys = new List<string>();
        // The level comes into play at frame 4 and is over from frame 20; the player has three taps to make.
        var taps = Taps(host, 24, frame =>
        {
            // The moves are queued once, when the level begins. The third tap comes at frame 4 + 2
            // * PlayTapGap, which must stay below 20, so a gap of 8 or more would not fit in this
            // level.
            screen.LevelInPlay = frame is >= 4 and < 20;
            if (frame == 4) foreach (int x in new[] { 100, 200, 300 }) screen.Moves.Enqueue(new PlayMove(new Vector2(x, 500), "a cluster"));
        }, keys);
        Assert.Equal(["100 500@4", $"200 500@{4 + InputScriptPlayer.PlayTapGap}", $"300 500@{4 + 2 * InputScriptPlayer.PlayTapGap}"], taps);
        // Held from frame 2 until the level was over (frame 20): the script's frame 3 came at frame 21.
        Assert.Equal(["A@21"], keys);
        Assert.Null(host.Runtime.Input.Script);
        _ = player;
    }

    /// <summary>
    /// LevelInPlay stays false throughout, so the levels are counted by the moves marked
    /// StartsLevel.
    /// </summary>
    [Fact]
    public void APlayAlongTheRoadEndsAtTheStartScreenAfterItsLevelsWithoutStartingAnother()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost(width: 540, height: 960);
        var screen = new ScriptedScreen();
        InputScriptPlayer.Install(host.Runtime, Parse("1 play road 2\n2 key A"), 960, screen);
        var start = new PlayMove(new Vector2(270, 700), "the start screen", StartsLevel: true);
        var board = new PlayMove(new Vector2(100, 400), "a cluster");
        // Grouped by level: start and one tap, start and two taps, then a third start that only
        // shows the two levels are done, followed by a move that must remain in the queue.
        foreach (var move in new PlayMove?[] { start, board, start, board, board, start, board }) screen.Moves.Enqueue(move);
        var keys = new List<string>();
        var taps = Taps(host, 60, _ => { }, keys);
        // Two levels started and played; the third start screen ends the line untapped, its board never reached.
        Assert.Equal(["270 700", "100 400", "270 700", "100 400", "100 400"], taps.Select(t => t[..t.IndexOf('@', StringComparison.Ordinal)]));
        // Six of the seven moves were taken; the third start was dequeued but not tapped, and the
        // last board move was not asked for.
        Assert.Single(screen.Moves);
        Assert.Single(keys);
    }

    /// <summary>
    /// Checks the log line both ways: a made-up report must survive being written and read back,
    /// and a line from a running script must parse with believable figures.
    /// </summary>
    [Fact]
    public void AMemoryLineLogsWhatTheProcessHoldsInALineTheSoakReadsBack()
    {
        // The shifts by 20 give whole mebibytes: 63 << 20 is 66,060,288 bytes.
        var report = new MemoryReport(Managed: 63 << 20, Textures: 24, TextureBytes: 33 << 20, Resident: 355 << 20, Native: 276 << 20);
        // A log prefix is put in front because the reader gets whole log lines and has to find the
        // report inside them.
        string line = "2026-12-29 04:27:56.686 [Log] " + report.ToLogLine("level-10");
        Assert.True(MemoryReport.TryParse(line, out string name, out var read));
        Assert.Equal("level-10", name);
        Assert.Equal(report, read);
        Assert.False(MemoryReport.TryParse("[Log] play: frame 3 taps 1 2, a cluster", out _, out _));

        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        // Capture starts before the host steps on this same thread, so the line logged in frame 2
        // is caught.
        using var log = EngineLog.CaptureThisThread();
        InputScriptPlayer.Install(host.Runtime, Parse("2 memory after-one"), 960, new ScriptedScreen());
        host.Step(3);
        var taken = Assert.Single(log.Entries, e => e.Message.StartsWith(MemoryReport.LogPrefix, StringComparison.Ordinal));
        Assert.True(MemoryReport.TryParse(taken.Message, out string takenName, out var measured));
        Assert.Equal("after-one", takenName);
        // Real figures vary from run to run, so only their relation is checked: the managed heap
        // is a part of what the process holds resident.
        Assert.True(measured.Managed > 0 && measured.Resident > measured.Managed, measured.ToString());
    }

    /// <summary>
    /// The limit of 100 frames only keeps the test from running on; the quit has to stop it right
    /// after frame 3.
    /// </summary>
    [Fact]
    public void AQuitLineEndsTheRunAfterItsFrame()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        InputScriptPlayer.Install(host.Runtime, Parse("3 quit"), 960, new ScriptedScreen());
        host.Runtime.Run(100);
        Assert.Equal(3, host.Runtime.Clock.FrameCount);
    }

    /// <summary>
    /// Runs the title scene headless to check waits and taps against the program's real views and
    /// button names, once with success and twice with failure.
    /// </summary>
    [Fact]
    public void TheProgramResolvesWaitsAndTapsOnItsOwnScreensAndFailsAScriptThatAsksForWhatItNeverShows()
    {
        string folder = Directory.CreateTempSubdirectory("amberlume-script-").FullName;
        try
        {
            // Each run gets a script and data directory named after it, so the three do not share
            // state; 900 frames is the upper bound for a run that does not end by itself.
            AppProcess.Result Run(string name, string text)
            {
                string script = Path.Combine(folder, name + ".txt");
                File.WriteAllText(script, text);
                return AppProcess.Run("--headless", "--scene", "title", "--input", script, "--frames", "900", "--size", "270x480", "--data-dir", Path.Combine(folder, name));
            }

            // The title's quit question, answered by name: the program ends long before its late shot.
            string late = Path.Combine(folder, "late.png");
            var quit = Run("quit", $"""
                1 wait view IntroView
                1 wait input
                1 key Escape
                2 wait view MessageBoxView
                2 wait input
                3 tap Button0          # Quit
                400 shot {late}
                """);
            Assert.True(quit.ExitCode == 0, $"exit {quit.ExitCode}\n{quit.Output}\n{quit.Errors}");
            // An exit code of 0 alone would also fit a run that reached its frame limit; the
            // missing shot from script frame 400 shows that the tap ended it.
            Assert.False(File.Exists(late), "the tap on Quit did not end the program");

            var never = Run("never", "1 wait view LevelResultView 60\n2 tap Next\n");
            Assert.Equal(2, never.ExitCode);
            // The wait begins in frame 1 and may last 60 frames, so it fails in the run's frame 61
            // while the script still stands at frame 1.
            Assert.Contains("line 1, frame 1 (the run's frame 61): the view LevelResultView was not on top within 60 frames (IntroView was).", never.Errors);
            // A click shows the title at once, buttons and all.
            var unknown = Run("unknown", "1 wait view IntroView\n1 click 5 5\n2 tap Plya\n");
            Assert.Equal(2, unknown.ExitCode);
            // The run's frame is left out of the check, because it depends on how long the wait
            // for IntroView held the script.
            Assert.Contains("line 3, frame 2 (the run's frame ", unknown.Errors);
            Assert.Contains("): no shown button is named 'Plya' (shown: PlayButton, LogInButton).", unknown.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
