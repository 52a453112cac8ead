using System.Collections.Concurrent;

namespace AmberLume.Engine;

/// <summary>What became of a file chooser's dialog.</summary>
public enum FileChooserOutcome
{
    /// <summary>The player chose; the answer's addresses say what.</summary>
    Chosen,

    /// <summary>The player closed the dialog without choosing (or it ended some other way).</summary>
    Cancelled,

    /// <summary>No chooser answered: nothing on the bus serves it, or the bus is gone.</summary>
    NoChooser,
}

/// <summary>A group of file types the dialog offers, by MIME type (e.g. "PNG and JPEG pictures": image/png, image/jpeg).</summary>
public sealed record FileChooserFilter(string Name, IReadOnlyList<string> MimeTypes);

/// <summary>What the dialog asks for: its title and the one group of types it offers.</summary>
public sealed record FileChooserRequest(string Title, FileChooserFilter Filter);

/// <summary>The dialog's answer: the outcome and, when chosen, the addresses (URIs) of the chosen files as the chooser gave them.</summary>
public sealed record FileChooserAnswer(FileChooserOutcome Outcome, IReadOnlyList<string> Uris)
{
    public static readonly FileChooserAnswer Cancelled = new(FileChooserOutcome.Cancelled, []);

    public static readonly FileChooserAnswer NoChooser = new(FileChooserOutcome.NoChooser, []);
}

/// <summary>
/// The desktop's file chooser: asks the player for one file in the system's own dialog. The dialog's answer is a task
/// completing on any thread; <see cref="OpenFile"/> hands it to the main thread at the start of a frame, before the
/// components update. The session bus's portal is <see cref="DBusFileChooser"/>; the runtime has none unless the
/// program gives one.
/// </summary>
public abstract class DesktopFileChooser : IDisposable
{
    private readonly ConcurrentQueue<Action> _answered = new();

    /// <summary>Opens the dialog; the task answers when the player has chosen or closed it.</summary>
    public abstract Task<FileChooserAnswer> OpenFileAsync(FileChooserRequest request);

    /// <summary>Opens the dialog and calls <paramref name="answered"/> with its answer on the main thread; a chooser that fails answers <see cref="FileChooserAnswer.NoChooser"/>.</summary>
    public void OpenFile(FileChooserRequest request, Action<FileChooserAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answered);
        OpenFileAsync(request).ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully) EngineLog.Info("The file chooser failed: " + task.Exception?.GetBaseException().Message);
            var answer = task.IsCompletedSuccessfully ? task.Result : FileChooserAnswer.NoChooser;
            _answered.Enqueue(() => answered(answer));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// The local path a chooser's address names: only a "file" URI with no host (or "localhost"), absolute, without
    /// user info, query or fragment; null for anything else (web, network shares, document portals' other schemes).
    /// </summary>
    public static string? LocalPath(string? uri)
    {
        // A bare path parses as a file URI too: the scheme must be written.
        if (uri is null || !uri.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return null;
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || !parsed.IsFile) return null;
        if (parsed.Host is not ("" or "localhost") || parsed.UserInfo.Length > 0 || parsed.Query.Length > 0 || parsed.Fragment.Length > 0) return null;
        // "localhost" reads as a share's host to the parser: the path is the address's own.
        string path = Uri.UnescapeDataString(parsed.AbsolutePath);
        return Path.IsPathFullyQualified(path) && !path.Contains('\0') ? path : null;
    }

    /// <summary>Calls the answers that came since the last frame. Main thread.</summary>
    internal void BeginFrame()
    {
        while (_answered.TryDequeue(out var answer)) answer();
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
