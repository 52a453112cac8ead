using System.Diagnostics;

namespace AmberLume.Testing;

/// <summary>
/// A session bus of a test's own: Debian's <c>dbus-daemon --session</c> on a socket in a fresh folder,
/// stopped when disposed. <see cref="Address"/> is what a client connects to (as DBUS_SESSION_BUS_ADDRESS).
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    public PrivateSessionBus()
    {
        _folder = Directory.CreateTempSubdirectory("amberlume-bus-").FullName;
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in (string[])["--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(_folder, "bus")]) start.ArgumentList.Add(argument);
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        Address = _daemon.StandardOutput.ReadLine()?.Trim() is { Length: > 0 } address
            ? address
            : throw new InvalidOperationException("dbus-daemon printed no address: " + _daemon.StandardError.ReadToEnd());
    }

    /// <summary>Whether Debian's dbus-daemon is installed (CI installs it).</summary>
    public static bool Available => File.Exists("/usr/bin/dbus-daemon");

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        finally
        {
            _daemon.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }
}
