namespace AmberLume.Engine;

/// <summary>
/// Where the preference store keeps its one text document. Implementations need not be thread-safe:
/// the store calls them on the main thread.
/// </summary>
public interface IPreferenceStorage
{
    /// <summary>The saved text, or null when nothing was ever saved. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) when the text is there but cannot be read.</summary>
    string? Load();

    /// <summary>Replaces the saved text so that, whatever happens midway, either the old or the new text is kept.</summary>
    void Save(string text);

    /// <summary>Moves the saved text out of the way (kept for a person to look at) so that the next
    /// <see cref="Save"/> does not overwrite the only copy. Throws when it cannot.</summary>
    void SetAsideCorrupt();
}

/// <summary>
/// The preferences as <c>prefs.json</c> in a folder. Saving writes <c>prefs.json.tmp</c> beside it,
/// flushes it to the disk and renames it over the old file, so a crash leaves the old or the new file,
/// never half of one. An unreadable file is set aside as <c>prefs.json.corrupt</c>.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public const string FileName = "prefs.json";

    public FilePreferenceStorage(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    public string CorruptPath => FilePath + ".corrupt";

    public string? Load() => File.Exists(FilePath) ? File.ReadAllText(FilePath) : null;

    public void Save(string text)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
    }

    public void SetAsideCorrupt()
    {
        if (File.Exists(FilePath)) File.Move(FilePath, CorruptPath, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// Preferences kept in memory, for headless runs and tests. A new store over the same storage sees only
/// what an earlier store saved, as after a restart. Tests may read and tamper with <see cref="Text"/>,
/// and make saves or loads fail.
/// </summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    /// <summary>The saved text; null when nothing was saved.</summary>
    public string? Text { get; set; }

    /// <summary>What the last <see cref="SetAsideCorrupt"/> moved away.</summary>
    public string? CorruptText { get; private set; }

    /// <summary>How many saves went through.</summary>
    public int SaveCount { get; private set; }

    /// <summary>While true, <see cref="Save"/> throws an <see cref="IOException"/> and keeps the old text.</summary>
    public bool FailSaves { get; set; }

    /// <summary>While true, <see cref="Load"/> throws an <see cref="IOException"/>.</summary>
    public bool FailLoads { get; set; }

    public string? Load() => FailLoads ? throw new IOException("The preference storage could not be read.") : Text;

    public void Save(string text)
    {
        if (FailSaves) throw new IOException("The preference storage could not be written.");
        Text = text;
        SaveCount++;
    }

    public void SetAsideCorrupt()
    {
        CorruptText = Text;
        Text = null;
    }
}
