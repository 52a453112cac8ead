using System.Diagnostics;

namespace AmberLume.Testing;

/// <summary>Files that are not regular files, for the tests that make sure nothing waits on one.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/> (Linux and macOS, with mkfifo on the path).</summary>
    public static void MakeNamedPipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })
            ?? throw new InvalidOperationException("mkfifo could not be started.");
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with {mkfifo.ExitCode}.");
    }

    /// <summary>
    /// Runs <paramref name="action"/> on a worker and waits at most <paramref name="seconds"/> for it: a call
    /// that would hang on a pipe fails the test instead of stopping the run.
    /// </summary>
    public static Exception? RunBounded(Action action, double seconds = 20)
    {
        var task = Task.Run(action);
        if (!SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"The call did not return within {seconds} s.");
        return task.Exception?.InnerException;
    }
}
