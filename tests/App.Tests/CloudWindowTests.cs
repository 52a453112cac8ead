/*
 * Starts the built game as a separate process on a temporary data folder and checks that it serves
 * its own cloud on loopback. The log file is how the test follows the game: WaitForLine polls it
 * first for the listening line, which carries the address to post to, and then for the line that
 * records the answer. The game is stopped before Dispose deletes the folder it writes to.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace AmberLume.App.Tests;

public sealed partial class CloudWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-cloud-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task TheGameStartsItsOwnCloudOnLoopbackAndItAnswersInTheGamesLog()
    {
        string log = Path.Combine(_folder, "logs", "amberlume.log");
        using var game = Start("--data-dir", _folder);
        try
        {
            var listening = WaitForLine(log, ListeningLine(), game);
            string address = listening.Groups[1].Value;
            Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);

            using var http = new HttpClient();
            using var content = new StringContent("{\"context\":{\"deviceUid\":\"window-test\"}}", Encoding.UTF8, "application/json");
            using var answer = await http.PostAsync(new Uri(address + "/game/v1/first"), content);
            string body = await answer.Content.ReadAsStringAsync();

            // PostAsync doesn't throw on an HTTP error status, so the refusal's body can be read
            // and checked here.
            Assert.Contains("\"returnCode\":-404", body, StringComparison.Ordinal);
            WaitForLine(log, AnsweredLine(), game);
            Assert.True(File.Exists(Path.Combine(_folder, "cloud", "cloud.db")));
        }
        finally
        {
            // Under xvfb-run the game is a child of the started process, so the whole tree is
            // killed. Waiting for the exit keeps Dispose from running while the started process is
            // still alive.
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
        }
    }

    [GeneratedRegex(@"cloud: cloud listening on (http://127\.0\.0\.1:\d+) \(Sqlite\)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"cloud: /game/v1/first HTTP 404 returnCode -404")]
    private static partial Regex AnsweredLine();

    /// <summary>The game in a window (under xvfb-run without a display), running until killed.</summary>
    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            // "dotnet" comes last because xvfb-run takes what follows its own options as the
            // command; the DLL path added below then becomes dotnet's first argument in both
            // branches.
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "AmberLume.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game program.");
        // The output is read and dropped: with redirected pipes that nobody drains, the game could
        // block once a pipe's buffer is full.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits (up to 60 s of real time: the program starts outside this test's control) for a log line.</summary>
    private static Match WaitForLine(string log, Regex line, Process game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"The game exited with {game.ExitCode} before its log showed '{line}'.");
            if (File.Exists(log))
            {
                // The sharing flags let the file be opened while the game still holds it for
                // writing. Each poll reads from the start, so a line logged before the call is
                // found too.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                string text = new StreamReader(stream).ReadToEnd();
                var match = line.Match(text);
                if (match.Success) return match;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The game's log did not show '{line}' within 60 s.");
    }
}
