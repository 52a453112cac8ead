using System.Globalization;

namespace AmberLume.Engine;

/// <summary>
/// The preferences as <c>prefs.json</c> in a folder. Saving writes <c>prefs.json.tmp</c> beside it,
/// flushes it to the disk and renames it over the old file, so a crash leaves the old or the new file,
/// never half of one. A file that cannot be read is set aside as <c>prefs.json.corrupt-</c> followed by
/// the UTC time (<c>20260301T080000123Z</c>); the last <see cref="KeptCorruptCopies"/> copies are kept,
/// so a second damage does not erase the first.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public const string FileName = "prefs.json";

    /// <summary>How many set-aside copies are kept; older ones are deleted when a new one is made.</summary>
    public const int KeptCorruptCopies = 5;

    private const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly Func<DateTime> _utcNow;

    /// <param name="folder">The data folder.</param>
    /// <param name="utcNow">The UTC clock that stamps set-aside copies; the system clock when null.</param>
    public FilePreferenceStorage(string folder, Func<DateTime>? utcNow = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    /// <summary>What every set-aside copy's name starts with.</summary>
    public string CorruptPrefix => FilePath + ".corrupt-";

    /// <summary>A write is flushed to the disk, which can take milliseconds: automatic saves write on a worker.</summary>
    public bool SavesOnWorker => true;

    public byte[]? Load() => File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : null;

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
        if (!File.Exists(FilePath)) return;
        string stamp = CorruptPrefix + _utcNow().ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 2; File.Exists(target); n++) target = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(FilePath, target);
        var copies = CorruptCopies();
        for (int i = 0; i < copies.Count - KeptCorruptCopies; i++) TryDelete(copies[i]);
    }

    /// <summary>The set-aside copies there are, oldest first (their names sort by time).</summary>
    public IReadOnlyList<string> CorruptCopies()
    {
        if (!Directory.Exists(Folder)) return [];
        return [.. Directory.EnumerateFiles(Folder, FileName + ".corrupt-*").Order(StringComparer.Ordinal)];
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
