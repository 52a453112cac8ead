/*
 * Checks that very short mouse clicks are neither lost nor doubled between the X server and the
 * program. The test starts a PrivateXServer, launches the program on its display and reads its
 * output through BlockingLines, whose background thread collects lines while the test waits for
 * them. It sends clicks only after the line "ready", and compares the running "tap N" count after
 * every round. The program is stopped before the server it draws on.
 */
using System.Diagnostics;
using AmberLume.App.Scenes;

namespace AmberLume.App.Tests;

/// <summary>
/// Sends real clicks of 1 ms with xdotool to the program's window on an X server of the test's own
/// (so no other test's window or pointer is in the way) and counts the clicks its UI camera delivered.
/// </summary>
public sealed class TapWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-taps-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ClicksShorterThanAFrameAllReachTheUiCamera()
    {
        using var server = PrivateXServer.Start();
        string app = Path.Combine(AppContext.BaseDirectory, "AmberLume.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--scene", TapScene.Name, "--frames", "3600", "--size", "540x960", "--data-dir", Path.Combine(_folder, "data") })
        {
            start.ArgumentList.Add(a);
        }
        // Without this the program would inherit the caller's display, and xdotool would search a
        // server that has no such window.
        start.Environment["DISPLAY"] = server.Display;
        using var process = Process.Start(start)!;
        var lines = new BlockingLines(process.StandardOutput);
        try
        {
            Assert.True(lines.WaitFor("ready", TimeSpan.FromSeconds(60)), "the tap scene did not start\n" + lines.All);
            // The --sync option makes xdotool wait until the window exists. It may print several
            // ids, one per line, and the first is used.
            string window = server.Run("search", "--sync", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
            // The coordinates are relative to the window, so this is the centre of 540x960.
            server.Run("mousemove", "--window", window, "270", "480");
            for (int round = 1; round <= 10; round++)
            {
                // Ten clicks in a row, each held for 1 ms, a few frames apart.
                var args = new List<string>();
                for (int i = 0; i < 10; i++) args.AddRange(["mousedown", "1", "sleep", "0.001", "mouseup", "1", "sleep", "0.05"]);
                server.Run([.. args]);
                // The count runs on across rounds, so round 3 waits for "tap 30"; a lost click
                // leaves it short and the wait times out.
                Assert.True(lines.WaitFor($"tap {round * 10}", TimeSpan.FromSeconds(10)), $"round {round}: the clicks that arrived\n{lines.All}");
            }
            // After 100 clicks a duplicate would show up as "tap 101"; a passing run spends the
            // full 300 ms here.
            Assert.False(lines.WaitFor("tap 101", TimeSpan.FromMilliseconds(300)), "no click arrives twice");
        }
        finally
        {
            // This also runs when an assertion fails, so the program does not outlive the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>Lines of a process's output as they come, to wait for one.</summary>
    private sealed class BlockingLines
    {
        private readonly List<string> _lines = [];
        /// <summary>
        /// Guards the list and carries the signal from the reader thread to waiting callers.
        /// </summary>
        private readonly object _gate = new();

        public BlockingLines(StreamReader reader)
        {
            // The thread ends when the stream closes, and as a background thread it cannot keep
            // the test process alive.
            var thread = new Thread(() =>
            {
                for (string? line; (line = reader.ReadLine()) is not null;)
                {
                    lock (_gate)
                    {
                        _lines.Add(line);
                        Monitor.PulseAll(_gate);
                    }
                }
            }) { IsBackground = true };
            thread.Start();
        }

        public string All
        {
            get
            {
                lock (_gate) return string.Join('\n', _lines);
            }
        }

        public bool WaitFor(string line, TimeSpan timeout)
        {
            // A fixed deadline keeps the total wait bounded however many other lines arrive: with
            // 10 s allowed, a line after 4 s leaves 6 s.
            var deadline = DateTime.UtcNow + timeout;
            lock (_gate)
            {
                // Whole lines are compared, so "tap 100" does not satisfy a wait for "tap 10", and
                // a line that came earlier counts at once.
                while (!_lines.Contains(line))
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    // Waiting releases the lock, which lets the reader thread add lines.
                    Monitor.Wait(_gate, left);
                }
                return true;
            }
        }
    }
}

/// <summary>An Xvfb server of the test's own, on a display number the server picks, stopped on dispose.</summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;

    private PrivateXServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static PrivateXServer Start()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display and writes its number to standard
        // output.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb (apt-get install xvfb).");
        // Standard error is drained in the background so that a full pipe cannot stall the server.
        _ = server.StandardError.ReadToEndAsync();
        // Blocks until the server reports its number, or gives null if it exits first. A reply of
        // "99" becomes the display ":99".
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not say which display it opened.");
        return new PrivateXServer(server, ":" + number.Trim());
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("Could not start xdotool (apt-get install xdotool).");
        string output = tool.StandardOutput.ReadToEnd();
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        // A failed command throws here, so callers need not check a result.
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Trim();
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        // Waits for the server to be gone before its handle is released.
        _server.WaitForExit();
        _server.Dispose();
    }
}
