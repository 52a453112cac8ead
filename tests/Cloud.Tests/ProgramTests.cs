/*
 * Runs the built server as a separate process and checks that SIGTERM and SIGINT each end it with
 * exit code 0 and the two closing log lines. The test writes a settings file, starts the program,
 * waits until its output says that it is listening, and only then sends the signal. Settings and
 * data live in a temporary folder that Dispose removes.
 */
using System.Diagnostics;

namespace AmberLume.Cloud.Tests;

/// <summary>The server run alone, as a service manager or a terminal runs it.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cloud-program-").FullName;

    public void Dispose()
    {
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
    public async Task ASignalStopsTheServerCleanly(string signal, string name)
    {
        string settings = Path.Combine(_folder, "constants.json");
        await File.WriteAllTextAsync(settings, "{\"SHARED_GAME_SECRET\":\"" + CloudServerFixture.Secret + "\"}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so runs side by side do not collide.
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "AmberLume.Cloud.dll"), "--urls", "http://127.0.0.1:0", "--data", Path.Combine(_folder, "data"), "--settings", settings })
            start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        var lines = new List<string>();
        // Continuations run asynchronously so that the rest of the test does not run inside the
        // output callback that completes this.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output stream, not a line.
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("cloud listening on ", StringComparison.Ordinal)) listening.TrySetResult(e.Data);
        };
        server.BeginOutputReadLine();
        try
        {
            // Real time: the program starts outside this test's control.
            await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));

            // A signal sent before the listening line could arrive before the program handles it.
            using (var kill = Process.Start("kill", ["-s", signal, server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
            using var stopped = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await server.WaitForExitAsync(stopped.Token);

            Assert.Equal(0, server.ExitCode);
            // WaitForExitAsync also waits for the redirected output to end, so the last two lines
            // are already in the list.
            lock (lines) Assert.Equal(["cloud stopping on " + name, "cloud stopped"], lines.Skip(lines.Count - 2));
        }
        finally
        {
            // Reached with the server alive when a wait times out; without the kill the process
            // would outlive the test.
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
    }
}
