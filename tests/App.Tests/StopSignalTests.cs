/*
 * Starts the real game headless as a child process, sends it a Unix signal and checks that it ends
 * as a normal quit does. The test first polls the game's log for its first cloud answer, then
 * signals, waits for the exit, and reads the exit code, the log and the save time of the
 * preferences. Game and test share one temporary folder, passed as the data directory and deleted
 * afterwards.
 */
using System.Diagnostics;
using System.Globalization;

namespace AmberLume.App.Tests;

/// <summary>The game stopped by a signal, as a service manager, a test harness or Ctrl+C stops it: it quits as closing its window does.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-signal-").FullName;

    public void Dispose()
    {
        // An IOException here leaves the folder behind without failing the test; other exceptions
        // still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task ASignalQuitsTheGameAsClosingItsWindowDoes(string signal, string name)
    {
        string log = Path.Combine(_folder, "logs", "amberlume.log");
        string prefs = Path.Combine(_folder, "prefs.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "AmberLume.dll"), "--headless", "--data-dir", _folder }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // The empty handlers and the two Begin calls drain the redirected pipes; a full, unread
        // pipe would block the game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Real time: the game boots outside this test's control; its first cloud answer means it is running.
            await WaitForLogAsync(log, "cloud: /devices/v1/create-or-update HTTP 200", game);
            // Taken after boot and before the signal, so a save made while starting can't satisfy
            // the last assertion.
            var sent = DateTime.UtcNow;

            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
            // After 30 s the wait throws OperationCanceledException, and the finally block kills
            // the game.
            using var quit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(quit.Token);

            Assert.Equal(0, game.ExitCode);
            Assert.Contains($"Amber Lume quits on {name}", await ReadSharedAsync(log), StringComparison.Ordinal);
            // The quit callbacks ran and the preferences were saved after the signal, as at a normal quit.
            Assert.True(File.GetLastWriteTimeUtc(prefs) >= sent, "prefs.json was not saved after the signal");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static async Task WaitForLogAsync(string log, string text, Process game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // Ends the wait at once when the game dies early, instead of polling out the 60 s.
            if (game.HasExited) throw new InvalidOperationException($"The game exited with {game.ExitCode} before its log showed '{text}'.");
            if (File.Exists(log) && (await ReadSharedAsync(log)).Contains(text, StringComparison.Ordinal)) return;
            await Task.Delay(50);
        }
        throw new TimeoutException($"The game's log did not show '{text}' within 60 s.");
    }

    private static async Task<string> ReadSharedAsync(string path)
    {
        // Sharing write and delete access lets the read succeed while the game still holds its log
        // open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return await reader.ReadToEndAsync();
    }
}
