using System.Globalization;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// Main level 1 won in a real window (under Xvfb without a display) through the booted game's play
/// flow: the script, found by the same level and seed played headless first, presses Play, goes through
/// the tutorial's steps, taps the largest cluster at the cell centres the scene logs until the goal, lets
/// the fast-forwarded bonus and the result screen run to their end and picks Next. The flow ends with
/// NextLevel, no life is taken, the mix is not silent, the shots show the board, the score bar and the
/// moves, and the level events reach the in-process collector with their required parameters.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class LevelWindowTests : IDisposable
{
    private const int W = 270, H = 480, Seed = 7;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-level-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Png(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void MainLevelOneIsWonThroughTheTutorialAndNextEndsTheFlowWithoutTakingALife()
    {
        string script;
        int taps = 0;
        using (var run = new LevelRun("Main/1", Seed, W, H, Path.Combine(_folder, "headless")))
        {
            run.WaitForView("AMLLevelStartView", "the start screen");
            run.Shot(Png("start"));
            taps = run.PlayWithLargestClusters(n =>
            {
                if (n != 3) return;
                run.WaitFor(() => run.BoardReady || run.Game!.LevelSession.State != LevelSession.SessionState.Playing, "the third tap settled");
                run.Shot(Png("third"));
            });
            // The goal is reached with moves left: the bonus screen's fast-forward button runs it fast.
            run.FastForwardAndNext(Png("result"));
            script = run.ScriptText(quitAt: run.Frame + 60);
        }
        File.WriteAllText(Path.Combine(_folder, "level.txt"), script);
        string data = Path.Combine(_folder, "data"), mix = Path.Combine(_folder, "mix.wav");
        // Its own X server: a window that opens takes the keyboard focus from the others' windows.
        using var server = PrivateXServer.Start();
        var result = AppProcess.RunOn(server.Display, "--scene", LevelScene.Name, "--level", "Main/1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{W}x{H}",
            "--input", Path.Combine(_folder, "level.txt"), "--frames", InputScriptFile.FrameCap, "--data-dir", data, "--audio-out", mix,
            "--local-collector", Path.Combine(_folder, "collector.db"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}\n{script}");

        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Equal(["level started", "level ended Completed", "ended with NextLevel"],
            log.Where(l => l.Contains("[Log] level: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("level: ", StringComparison.Ordinal) + 7)..]));
        var shots = log.Where(l => l.Contains("level shot ", StringComparison.Ordinal)).ToDictionary(
            l => Path.GetFileNameWithoutExtension(l[(l.IndexOf("level shot ", StringComparison.Ordinal) + 11)..l.IndexOf(": {", StringComparison.Ordinal)]),
            l => JsonDocument.Parse(l[(l.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement.Clone());
        Assert.Equal("AMLLevelStartView", shots["start"].GetProperty("top").GetString());
        Assert.Equal("LevelResultView", shots["result"].GetProperty("top").GetString());
        Assert.Equal(5, shots["result"].GetProperty("lives").GetInt32());
        Assert.True(taps >= 3, $"won in {taps} taps");
        ExpectBoard(shots["third"]);
        // The result screen at its end offers Next (and the rest of its buttons).
        Assert.Contains(log, l => l.Contains("buttons shot " + Png("result") + ": ", StringComparison.Ordinal) && l.Contains("; Next ", StringComparison.Ordinal) | l.Contains(": Next ", StringComparison.Ordinal));

        var left = Left(mix);
        float rms = MathF.Sqrt(left.Skip(left.Length / 3).Take(AudioEngine.DefaultSampleRate).Average(s => s * s));
        Assert.True(rms > 0.005f, $"the level is silent: rms {rms}");

        // The level events reached the collector, signed, with every required parameter set.
        var arrived = new List<(string Name, string Verdict)>();
        using (var connection = new SqliteConnection("Data Source=" + Path.Combine(_folder, "collector.db") + ";Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT e.event_name, r.verdict FROM collector_events e JOIN collector_requests r ON r.id = e.request_id WHERE e.endpoint = 'collect' ORDER BY e.id";
            using var reader = command.ExecuteReader();
            while (reader.Read()) arrived.Add((reader.IsDBNull(0) ? "" : reader.GetString(0), reader.GetString(1)));
        }
        Assert.Contains(("levelStarted", "accepted, signature verified"), arrived);
        Assert.Contains(("levelCompleted", "accepted, signature verified"), arrived);
        Assert.Contains(("fastForwardButtonClicked", "accepted, signature verified"), arrived);
        Assert.DoesNotContain(arrived, a => a.Name == "requiredParamMissing");
    }

    /// <summary>
    /// Main level 4 (ten moves, no tutorial) lost in a real window: the script, found headless for the
    /// seed, taps the smallest cluster until the moves run out and declines the continue with the dialog's
    /// close button. The attempt ends Failed after the continue is declined; a main level allows retries,
    /// so the start screen comes back to try again, and the saved inventory holds one life fewer than the
    /// full five the scene starts with.
    /// </summary>
    [Fact]
    public void MainLevelFourLostDeclinesTheContinueAndComesBackToTheStartScreenOneLifeFewer()
    {
        const string level = "Main/4";
        string script;
        int taps = 0;
        string? dialog;
        using (var run = new LevelRun(level, Seed, W, H, Path.Combine(_folder, "headless")))
        {
            run.WaitForView("AMLLevelStartView", "the start screen");
            run.Tap("PlayButton", "Play");
            while (true)
            {
                run.WaitFor(() => run.Game is { } game && (game.LevelSession.State != LevelSession.SessionState.Playing || (run.Top == "GameView" && run.BoardReady)), "the board");
                if (run.Game!.LevelSession.State != LevelSession.SessionState.Playing) break;
                if (run.SmallestCluster() is not { } cell) break;
                run.Click(cell.X, cell.Y, "the smallest cluster");
                taps++;
            }
            Assert.Equal(LevelSession.SessionState.NoMoreMoves, run.Game!.LevelSession.State);
            // The continue comes a second after the last move, as the plain or the special dialog.
            run.WaitFor(() => run.Top is "OutOfMovesView" or "SpecialOutOfMovesView" && !UICamera.InputDisabled, "the continue dialog");
            dialog = run.Top;
            run.Shot(Png("continue"));
            run.Tap("Close", "decline the continue");
            // A main level allows retries: the lost attempt brings the start screen back to try again.
            run.WaitForView("AMLLevelStartView", "the start screen again", input: true, frames: 2400);
            run.Shot(Png("again"));
            script = run.ScriptText(quitAt: run.Frame + 30);
        }
        File.WriteAllText(Path.Combine(_folder, "lose.txt"), script);
        string data = Path.Combine(_folder, "data");
        using var server = PrivateXServer.Start();
        var result = AppProcess.RunOn(server.Display, "--scene", LevelScene.Name, "--level", level, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{W}x{H}",
            "--input", Path.Combine(_folder, "lose.txt"), "--frames", InputScriptFile.FrameCap, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}\n{script}");

        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Equal(["level started", "continue declined", "level ended Failed"],
            log.Where(l => l.Contains("[Log] level: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("level: ", StringComparison.Ordinal) + 7)..]));
        var shots = log.Where(l => l.Contains("level shot ", StringComparison.Ordinal)).ToDictionary(
            l => Path.GetFileNameWithoutExtension(l[(l.IndexOf("level shot ", StringComparison.Ordinal) + 11)..l.IndexOf(": {", StringComparison.Ordinal)]),
            l => JsonDocument.Parse(l[(l.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement.Clone());
        Assert.Equal(dialog, shots["continue"].GetProperty("top").GetString());
        Assert.Equal("AMLLevelStartView", shots["again"].GetProperty("top").GetString());
        Assert.Equal(4, shots["again"].GetProperty("lives").GetInt32());
        Assert.Equal(10, taps);
        Assert.Equal(4, SavedLives(data));
    }

    /// <summary>The lives in the saved private player settings: the signed text whose section "in" holds the amounts.</summary>
    private static int SavedLives(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        foreach (var value in prefs.RootElement.GetProperty("values").EnumerateObject())
        {
            if (!value.Value.TryGetProperty("string", out var stored) || stored.GetString() is not { Length: > 64 } text || !text.Contains("\"in\":{\"it\":", StringComparison.Ordinal)) continue;
            // The signature's 64 hex digits follow the JSON.
            using var settings = JsonDocument.Parse(text[..^64]);
            return settings.RootElement.GetProperty("in").GetProperty("it").GetProperty("Life").GetInt32();
        }
        throw new InvalidOperationException("no saved inventory in " + data);
    }

    /// <summary>The board after the third tap: a piece on every open cell, in the honey-lit field, with the score bar and the moves drawn above it.</summary>
    private void ExpectBoard(JsonElement shot)
    {
        // An achievement completed by the taps drops its banner over the game view.
        Assert.Contains(shot.GetProperty("top").GetString(), new[] { "GameView", "AchievementsNotificationView" });
        var board = shot.GetProperty("board");
        var cells = board.GetProperty("cells").EnumerateArray().Where(c => !c.GetProperty("disabled").GetBoolean()).ToList();
        Assert.All(cells, c => Assert.Equal(1, c.GetProperty("pieces").GetArrayLength()));
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Png("third")));
        Assert.Equal((W, H), (w, h));
        Color32 At(float x, float y) => pixels[(H - 1 - (int)y) * W + (int)x];
        // Pieces are saturated: their centres are far from grey.
        int coloured = cells.Count(c =>
        {
            var p = At(c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle());
            return Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60;
        });
        // The clear's sparkles still fly over some cells.
        Assert.True(coloured > cells.Count / 2, $"{coloured} of {cells.Count} cells show a coloured piece");
        float top = cells.Min(c => c.GetProperty("y").GetSingle());
        // The score bar's dark plate and the moves sit above the field.
        int dark = 0;
        for (int y = 5; y < (int)top - 20; y++)
        {
            for (int x = 5; x < W - 5; x += 3)
            {
                var p = At(x, y);
                if (p.R + p.G + p.B < 200) dark++;
            }
        }
        Assert.True(dark > 50, $"no score bar or moves above the board ({dark} dark pixels)");
        Assert.Contains("moves", board.GetRawText(), StringComparison.OrdinalIgnoreCase);
    }

    private static float[] Left(string file)
    {
        var mix = AudioFileReader.Read(File.ReadAllBytes(file), "mix", ".wav");
        var all = mix.AsSpan();
        var left = new float[mix.Samples];
        for (int i = 0; i < left.Length; i++) left[i] = all[2 * i];
        return left;
    }
}
